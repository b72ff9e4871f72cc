using Wingstorm.Core;

namespace Wingstorm.Desktop;

/// <summary>Runs the game without a window, as fast as it goes.</summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options) => throw new NotImplementedException("waits for the engine's headless host");
}
