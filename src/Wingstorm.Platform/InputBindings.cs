namespace Wingstorm.Platform;

/// <summary>
/// What the player does with keys and gamepad buttons, in flight and on the screens' widgets. Moving serves both:
/// in a level it flies the plane, on a screen it moves the focus.
/// </summary>
public enum InputAction
{
    MoveUp, MoveDown, MoveLeft, MoveRight,
    /// <summary>Held, the plane fires.</summary>
    Fire,
    /// <summary>Pauses or resumes a level.</summary>
    Pause,
    /// <summary>Presses the focused button.</summary>
    Press,
    /// <summary>The screen's way back: a phone's back key.</summary>
    Back,
    /// <summary>Moves the focus to the next widget in reading order; with shift held, to the one before.</summary>
    NextWidget,
    /// <summary>Moves the focus to the widget before in reading order.</summary>
    PreviousWidget,
    // The level's consumables and the slow flight come after the screens' actions: an action's number is kept in the preferences.
    /// <summary>Launches a nuclear strike.</summary>
    Strike,
    /// <summary>Calls the pair of support planes.</summary>
    Support,
    /// <summary>Buys the repair, filling the plane's health.</summary>
    Repair,
    /// <summary>Held, the plane flies slowly and shows its contact shape.</summary>
    Precise,
}

/// <summary>
/// The keys and gamepad buttons bound to each <see cref="InputAction"/>, and how a held direction repeats on the
/// screens' widgets. Immutable: a rebinding makes a new table.
/// </summary>
public sealed class InputBindings
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly KeyCode[][] keys;
    private readonly GamepadButton[][] buttons;

    /// <summary>Seconds a direction is held before the focus moves again.</summary>
    public readonly float repeatDelay;
    /// <summary>Seconds between the moves that follow while the direction is still held.</summary>
    public readonly float repeatInterval;
    /// <summary>How far (0 to 1) the left stick must be pushed to move the focus.</summary>
    public readonly float stickThreshold;

    /// <param name="keys">For each action, its keys; an action missing from the table has none.</param>
    /// <param name="buttons">For each action, its gamepad buttons.</param>
    /// <param name="repeatDelay">Seconds a direction is held before the focus moves again.</param>
    /// <param name="repeatInterval">Seconds between the moves that follow while it is still held.</param>
    /// <param name="stickThreshold">How far (0 to 1) the left stick must be pushed to move the focus.</param>
    public InputBindings(IReadOnlyDictionary<InputAction, KeyCode[]> keys, IReadOnlyDictionary<InputAction, GamepadButton[]> buttons,
        float repeatDelay = 0.4f, float repeatInterval = 0.12f, float stickThreshold = 0.5f)
    {
        if (!(repeatDelay > 0f) || !(repeatInterval > 0f)) throw new ArgumentOutOfRangeException(nameof(repeatDelay), "The repeat times must be above 0.");
        if (!(stickThreshold > 0f && stickThreshold < 1f)) throw new ArgumentOutOfRangeException(nameof(stickThreshold), "The stick threshold lies between 0 and 1.");
        this.keys = new KeyCode[ActionCount][];
        this.buttons = new GamepadButton[ActionCount][];
        for (var a = 0; a < ActionCount; a++)
        {
            this.keys[a] = keys.TryGetValue((InputAction)a, out var k) ? k.ToArray() : [];
            this.buttons[a] = buttons.TryGetValue((InputAction)a, out var b) ? b.ToArray() : [];
        }
        this.repeatDelay = repeatDelay;
        this.repeatInterval = repeatInterval;
        this.stickThreshold = stickThreshold;
    }

    /// <summary>A desktop's usual keys: arrows and WASD move, Space fires, P pauses, Enter or Space presses, Escape is back, Tab steps;
    /// X strikes, C calls the support planes, R repairs and Shift flies slowly.</summary>
    public static readonly InputBindings Default = new(
        new Dictionary<InputAction, KeyCode[]>
        {
            [InputAction.MoveUp] = [KeyCode.UpArrow, KeyCode.W],
            [InputAction.MoveDown] = [KeyCode.DownArrow, KeyCode.S],
            [InputAction.MoveLeft] = [KeyCode.LeftArrow, KeyCode.A],
            [InputAction.MoveRight] = [KeyCode.RightArrow, KeyCode.D],
            [InputAction.Fire] = [KeyCode.Space],
            [InputAction.Pause] = [KeyCode.P],
            [InputAction.Press] = [KeyCode.Return, KeyCode.Space],
            [InputAction.Back] = [KeyCode.Escape],
            [InputAction.NextWidget] = [KeyCode.Tab],
            [InputAction.Strike] = [KeyCode.X],
            [InputAction.Support] = [KeyCode.C],
            [InputAction.Repair] = [KeyCode.R],
            [InputAction.Precise] = [KeyCode.LeftShift],
        },
        new Dictionary<InputAction, GamepadButton[]>
        {
            [InputAction.MoveUp] = [GamepadButton.DPadUp],
            [InputAction.MoveDown] = [GamepadButton.DPadDown],
            [InputAction.MoveLeft] = [GamepadButton.DPadLeft],
            [InputAction.MoveRight] = [GamepadButton.DPadRight],
            [InputAction.Fire] = [GamepadButton.A],
            [InputAction.Pause] = [GamepadButton.Start],
            [InputAction.Press] = [GamepadButton.A],
            [InputAction.Back] = [GamepadButton.B],
            [InputAction.NextWidget] = [GamepadButton.RightShoulder],
            [InputAction.PreviousWidget] = [GamepadButton.LeftShoulder],
            [InputAction.Strike] = [GamepadButton.Y],
            [InputAction.Support] = [GamepadButton.X],
            [InputAction.Repair] = [GamepadButton.Back],
            [InputAction.Precise] = [GamepadButton.RightShoulder],
        });

    public ReadOnlySpan<KeyCode> KeysOf(InputAction action) => keys[(int)action];

    public ReadOnlySpan<GamepadButton> ButtonsOf(InputAction action) => buttons[(int)action];

    /// <summary>This table with <paramref name="action"/> bound to other keys: how a rebinding is made.</summary>
    public InputBindings WithKeys(InputAction action, params KeyCode[] newKeys)
    {
        var k = Table(keys);
        k[action] = newKeys;
        return new InputBindings(k, Table(buttons), repeatDelay, repeatInterval, stickThreshold);
    }

    /// <summary>This table with <paramref name="action"/> bound to other gamepad buttons.</summary>
    public InputBindings WithButtons(InputAction action, params GamepadButton[] newButtons)
    {
        var b = Table(buttons);
        b[action] = newButtons;
        return new InputBindings(Table(keys), b, repeatDelay, repeatInterval, stickThreshold);
    }

    private static Dictionary<InputAction, T[]> Table<T>(T[][] rows)
    {
        var table = new Dictionary<InputAction, T[]>();
        for (var a = 0; a < rows.Length; a++) table[(InputAction)a] = rows[a];
        return table;
    }
}
