using Wingstorm.Testing;

namespace Wingstorm.Platform.Tests;

/// <summary>
/// The one reader of files from outside: a regular file within its bound is read whole, and anything else is refused,
/// named, before a byte of it is allocated or a pipe is waited on.
/// </summary>
public sealed class OutsideFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wingstorm-outside-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Theory]
    [InlineData(0, "an empty file is read as empty")]
    [InlineData(99, "below the bound")]
    [InlineData(100, "exactly at the bound")]
    public void A_regular_file_within_its_bound_is_read_whole_directly_or_through_a_link(int length, string why)
    {
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(PathOf("file"), bytes);
        File.CreateSymbolicLink(PathOf("link"), PathOf("file"));

        Assert.True(bytes.SequenceEqual(OutsideFile.ReadAll(PathOf("file"), 100, "save file")), why);
        Assert.True(bytes.SequenceEqual(OutsideFile.ReadAll(PathOf("link"), 100, "save file")), why);
        using var stream = OutsideFile.OpenRead(PathOf("link"), 100, "picture");
        Assert.Equal(length, stream.Length);
    }

    public static TheoryData<string> Kinds() => new(HostileFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Anything_but_a_regular_file_within_its_bound_is_refused_naming_the_file_and_what_it_is(string kind)
    {
        var path = PathOf("game_data.xml");
        var said = HostileFiles.Make(kind, path);

        // Read on another thread: a reader that waits on a pipe fails the test (a time-out) instead of hanging it.
        var refused = await Assert.ThrowsAsync<RefusedFileException>(
            () => Task.Run(() => OutsideFile.ReadAll(path, 1 << 20, "save file")).WaitAsync(TimeSpan.FromSeconds(20)));

        Assert.StartsWith($"{path} {said}", refused.Message);
        Assert.IsAssignableFrom<IOException>(refused); // each reader handles it as a file it cannot read
        Assert.Throws<RefusedFileException>(() => OutsideFile.OpenRead(path, 1 << 20, "save file").Dispose());
    }

    [Fact]
    public void A_file_one_byte_over_its_bound_is_refused_with_both_sizes()
    {
        File.WriteAllBytes(PathOf("preferences.json"), new byte[101]);

        var refused = Assert.Throws<RefusedFileException>(() => OutsideFile.ReadAll(PathOf("preferences.json"), 100, "preferences file"));

        Assert.Equal($"{PathOf("preferences.json")} is 101 bytes long; a preferences file is at most 100", refused.Message);
    }

    [Theory]
    [InlineData("nothing there")]
    [InlineData("a link to nothing")]
    public void A_missing_file_is_not_found_rather_than_refused(string what)
    {
        if (what == "a link to nothing") File.CreateSymbolicLink(PathOf("file"), PathOf("gone"));

        Assert.Throws<FileNotFoundException>(() => OutsideFile.ReadAll(PathOf("file"), 100, "save file"));
    }
}
