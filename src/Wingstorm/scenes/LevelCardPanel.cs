using System.Numerics;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Scenes;

/// <summary>
/// The level's opening card on a canvas of its own, above the display and below the shop and the result popup: a
/// dark band across the upper field with the map's name, the level's number and up to two goals.
/// </summary>
public static class LevelCardPanel
{
    private static readonly Color Band = new(0.03f, 0.05f, 0.11f, 0.8f);
    private static readonly Color MapColour = new(1f, 0.84f, 0.4f);

    public static LevelCard Build(World world, TimeCounter timeline)
    {
        var canvas = new GameObject("LevelCardCanvas", world).AddComponent<Canvas>();
        canvas.sortingOrder = 3;
        var band = ScreenParts.Picture(canvas.transform, "LevelCard", "UI/White", new Vector2(0f, 330f), new Vector2(1080f, 380f));
        band.color = Band;
        band.raycastTarget = false;

        var card = canvas.gameObject.AddComponent<LevelCard>();
        card.timeCounter = timeline;
        card.card = band.gameObject;
        card.mapName = Line(band.transform, "CardMap", 125f, 48, 80f);
        card.mapName.color = MapColour;
        card.levelName = Line(band.transform, "CardLevel", 45f, 84, 110f);
        card.goalLines = [Line(band.transform, "CardGoal0", -55f, 46, 70f), Line(band.transform, "CardGoal1", -130f, 46, 70f)];
        return card;
    }

    private static Text Line(Transform band, string name, float y, int fontSize, float height) =>
        ScreenParts.Value(band, name, "", new Vector2(0f, y), new Vector2(1000f, height), fontSize);
}
