using Wingstorm.Platform;

namespace Wingstorm.Platform.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void The_environment_variable_wins_over_the_user_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingstorm-env-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(Path.GetFullPath(dir), DataFolder.Resolve(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_the_variable_the_folder_is_the_users_Wingstorm_folder(string? env)
    {
        var resolved = DataFolder.Resolve(env);
        Assert.Equal("Wingstorm", Path.GetFileName(resolved));
    }
}
