namespace Wingstorm.Core;

/// <summary>The state of a level in play; the numbers are fixed because saved and compared values use them.</summary>
public enum State
{
    Playing = 0,
    Quit = 1,
    GameOver = 2,
    Pause = 3,
    Victory = 4,
}
