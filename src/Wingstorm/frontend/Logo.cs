using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Frontend;

/// <summary>The second splash, "Splash"; it leads to the main menu.</summary>
public sealed class Logo : SplashDelay
{
    protected override string NextScene => SceneNames.MAIN_MENU;
}
