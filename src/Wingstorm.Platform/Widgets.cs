using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>A list of actions run together, such as what a button does when clicked.</summary>
public sealed class WidgetEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action action) => listeners.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveListener(Action action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var action in listeners.ToArray()) action();
    }
}

/// <summary>A list of actions that take one value, such as a paged view's new page.</summary>
public sealed class WidgetEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> action) => listeners.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveListener(Action<T> action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var action in listeners.ToArray()) action(value);
    }
}

/// <summary>Something drawn on a canvas: a text or an image, tinted by <see cref="color"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit it (and through it the button it belongs to).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    internal override bool LaidOutByRect => true;
}

/// <summary>A text on the canvas; font size in canvas units.</summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";

    public int fontSize { get; set; } = 40;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>
    /// A rim drawn round every letter, so that the text reads over any picture behind it; none while transparent.
    /// </summary>
    public Color outline { get; set; } = Color.clear;
}

public enum ImageType { Simple, Filled }

/// <summary>A picture on the canvas, tinted; a filled image shows only <see cref="fillAmount"/> of its width, from the left.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>The shown fraction of a filled image, 0 to 1, filled from the left.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The picture to draw now: a button's pressed or disabled picture when it swaps pictures, else <see cref="sprite"/>.</summary>
    public Sprite? displayedSprite
    {
        get
        {
            var button = GetComponent<Button>();
            if (button is null || button.targetGraphic != this) return sprite;
            if (!button.interactable && button.disabledSprite is not null) return button.disabledSprite;
            if (button.isPressed && button.pressedSprite is not null) return button.pressedSprite;
            return sprite;
        }
    }
}

/// <summary>
/// A button: the pointer pressed and released on it runs <see cref="onClick"/> while it is interactable. It shows its
/// pressed picture while held and its disabled picture while not interactable; tinting is the game's business.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable { get; set; } = true;

    /// <summary>The image whose picture the button swaps; by default the image on its own object.</summary>
    public Image? targetGraphic { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }

    public WidgetEvent onClick { get; } = new();

    /// <summary>Whether keys and the gamepad can move the focus to it; off for buttons that have keys of their own.</summary>
    public bool takesFocus { get; set; } = true;

    /// <summary>The screen's or popup's main button: the focus starts on it.</summary>
    public bool focusFirst { get; set; }

    /// <summary>The pointer went down on the button and is still on it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Whether a press would be taken: interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>Runs the click as the pointer would; nothing happens when the button cannot be pressed.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    internal override bool LaidOutByRect => true;

    protected override void Awake() => targetGraphic ??= GetComponent<Image>();
}
