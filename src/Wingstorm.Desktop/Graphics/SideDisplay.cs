using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Level;
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// The sides of a wide window, beside the play column: in a level, the side panels with its figures, drawn over the
/// whole window before the column is drawn in its middle; elsewhere, and where a side is too narrow, black bars.
/// The panels live in a world of their own, which runs no frame: each of the game's frames is read into them.
/// </summary>
public sealed class SideDisplay : IDisposable
{
    private readonly World panelWorld;
    private readonly SidePanels panels;
    private SceneRenderer? renderer;
    private TimeCounter? timeline; // the level's, found once per level
    private bool fits;

    public SideDisplay()
    {
        // A world made becomes the one static game code reaches: the game's stays that one.
        var game = World.CurrentOrNull;
        panelWorld = new World();
        panels = SidePanels.Build(panelWorld);
        game?.MakeCurrent();
    }

    /// <summary>Draws with the window's pictures and font; made again whenever they are.</summary>
    public void UseText(GraphicsDevice device, PictureLibrary pictures, GameFont font)
    {
        renderer?.Dispose();
        renderer = new SceneRenderer(device, pictures, font);
    }

    /// <summary>Fits the panels to a window with the play column <paramref name="column"/> in it.</summary>
    public void Fit(int windowWidth, int windowHeight, Rectangle column)
    {
        fits = panels.Fit(windowWidth, windowHeight, column.Width);
        SidePanels.shown = fits && timeline is not null;
    }

    /// <summary>Reads the game's state into the panels, after its frame: a text is made only when its figure changes.</summary>
    public void Update(World game)
    {
        timeline = FindTimeline(game);
        SidePanels.shown = fits && timeline is not null;
        if (SidePanels.shown) panels.Show(LevelFigures.Take(timeline!));
        else panels.Hide();
    }

    /// <summary>Draws the sides of <paramref name="window"/> as the last update left them; false when there is nothing to draw.</summary>
    public bool Draw(Rectangle window)
    {
        if (!panels.Showing || renderer is null) return false;
        renderer.Draw(panelWorld, window);
        return true;
    }

    /// <summary>The panels were drawn in the last frame.</summary>
    public bool Showing => SidePanels.shown && panels.Showing;

    /// <summary>The texts the panels drew in the last frame, in the order drawn: "Tha Desert | LEVEL 2 | ...".</summary>
    public string DrawnTexts() => string.Join(" | ", panels.ShownTexts());

    private TimeCounter? FindTimeline(World game)
    {
        if (game.SceneManager.activeSceneName != SceneNames.GAME_PLAY) return null;
        if (timeline is { IsGone: false } kept && kept.World == game) return kept;
        return game.FindObjectOfType<TimeCounter>();
    }

    public void Dispose() => renderer?.Dispose();
}
