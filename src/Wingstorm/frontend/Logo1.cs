using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Frontend;

/// <summary>The first splash, the one the game opens on; it leads to "Splash".</summary>
public sealed class Logo1 : SplashDelay
{
    protected override string NextScene => SceneNames.SPLASH;
}
