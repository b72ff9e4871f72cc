using System.Numerics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>
/// What a demo's level adds over the level: the "DEMO" ribbon below the health bar, over everything but the level's
/// end banners, and the watch that leaves for the menu.
/// </summary>
public static class DemoBanner
{
    /// <summary>The ribbon's picture is 800 × 180; on the canvas it keeps that shape.</summary>
    private static readonly Vector2 RibbonSize = new(560f, 126f);

    public static void Build(World world)
    {
        var canvas = new GameObject("DemoCanvas", world).AddComponent<Canvas>();
        canvas.sortingOrder = 9;
        var ribbon = Picture(canvas.transform, "DemoRibbon", "UI/Ribbon", new Vector2(0f, 560f), RibbonSize);
        ribbon.raycastTarget = false;
        // The ribbon's band, inside its folded ends.
        Label(ribbon.transform, "DemoText", TitleDemo.BannerKey, new Vector2(0f, 6f), new Vector2(RibbonSize.X * 0.72f, RibbonSize.Y * 0.6f), 60);
        canvas.gameObject.AddComponent<DemoWatch>().data = TitleData.Load();
    }
}
