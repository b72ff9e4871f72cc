using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The 3-2-1 shown between the closing of the pause and play, so that the player's hands are back on the controls
/// before the bullets move: the level stays paused while it counts, in the frames' own seconds, since the game's
/// stand still. A pause during it stops it.
/// </summary>
public sealed class ResumeCountdown : Behaviour
{
    /// <summary>How long it counts: one second a figure.</summary>
    public const float Seconds = 3f;

    private static readonly string[] Figures = ["", "1", "2", "3"];

    /// <summary>The big figure over the level, hidden while nothing counts.</summary>
    public Text? figure;

    private float left;

    /// <summary>It counts now.</summary>
    public bool Running => left > 0f;

    /// <summary>It has counted to the end and play may go on.</summary>
    public bool Over { get; private set; }

    protected override void Update()
    {
        if (!Running) return;
        left -= Time.unscaledDeltaTime;
        if (left > 0f)
        {
            Show();
            return;
        }
        left = 0f;
        Over = true;
        Hide();
    }

    public void Begin()
    {
        left = Seconds;
        Over = false;
        Show();
    }

    public void Stop()
    {
        left = 0f;
        Over = false;
        Hide();
    }

    private void Show()
    {
        if (figure is null) return;
        figure.text = Figures[Math.Clamp((int)MathF.Ceiling(left), 0, Figures.Length - 1)];
        if (!figure.gameObject.activeSelf) figure.gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (figure is { gameObject.activeSelf: true }) figure.gameObject.SetActive(false);
    }
}
