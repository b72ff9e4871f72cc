using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>The one shared state of the level in play; every in-level behaviour reads it.</summary>
public sealed class GameState : Behaviour
{
    /// <summary>The scene's state holder, registered before its first frame.</summary>
    public static GameState? instance;

    public State gameState = State.Playing;

    /// <summary>True while the player may steer: <see cref="State.Quit"/> is never entered and counts as playing.</summary>
    public static bool InPlay => instance is null || instance.gameState is State.Playing or State.Quit;

    /// <summary>True only in <see cref="State.Playing"/>: the level clock and the scenery run.</summary>
    public static bool IsPlaying => instance is null || instance.gameState == State.Playing;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
