using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Scenes;

/// <summary>
/// The pieces every screen outside a level is built from, on the 1080 × 1920 canvas: pictures, texts in the
/// player's language, buttons that click, and the music player and click sound that outlive the screen.
/// </summary>
public static class ScreenParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Dark words for the light paper of popups and panels.</summary>
    public static readonly Color Ink = new(0.14f, 0.18f, 0.28f);

    /// <summary>The dark rim round light words, so that they read over any picture: buttons, islands, snow.</summary>
    public static readonly Color Rim = new(0.05f, 0.07f, 0.12f);
    public const string ClickSound = "Sounds/Click";

    /// <summary>A canvas filling the screen, with <paramref name="background"/> over all of it.</summary>
    public static Canvas Canvas(World world, string name, string? background)
    {
        var canvas = new GameObject(name, world).AddComponent<Canvas>();
        if (background is not null) Picture(canvas.transform, "Background", background, Vector2.Zero, new Vector2(1080f, 1920f)).raycastTarget = false;
        return canvas;
    }

    /// <summary>A picture centred at <paramref name="at"/> (from the parent's centre, y up).</summary>
    public static Image Picture(Transform parent, string name, string picture, Vector2 at, Vector2 size)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.sprite = picture;
        image.rectTransform.Place(Centre, at, size);
        return image;
    }

    /// <summary>A text whose content is a key of the language table, shown translated.</summary>
    public static Text Label(Transform parent, string name, string key, Vector2 at, Vector2 size, int fontSize = 48)
    {
        var text = Value(parent, name, key, at, size, fontSize);
        text.gameObject.AddComponent<LocalisedUIText>();
        return text;
    }

    /// <summary>A text that shows a value (money, a count), not translated.</summary>
    public static Text Value(Transform parent, string name, string value, Vector2 at, Vector2 size, int fontSize = 48)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.raycastTarget = false;
        text.outline = Rim;
        text.rectTransform.Place(Centre, at, size);
        return text;
    }

    /// <summary>Makes a text one written on a popup's light paper: dark, without the rim light words need.</summary>
    public static Text OnPaper(Text text, Color? colour = null)
    {
        text.color = colour ?? Ink;
        text.outline = Color.clear;
        return text;
    }

    /// <summary>
    /// A button showing <paramref name="picture"/> and, while held, its "_Pressed" picture; it plays the click
    /// sound, then <paramref name="action"/>. A <paramref name="key"/> puts a translated word on it.
    /// </summary>
    public static Button Button(Transform parent, string name, string picture, Vector2 at, Vector2 size, Action action, string? key = null, int fontSize = 56)
    {
        var image = Picture(parent, name, picture, at, size);
        var button = image.gameObject.AddComponent<Button>();
        button.pressedSprite = picture + "_Pressed";
        button.onClick.AddListener(() => SoundButtonClick.Instance?.Click());
        button.onClick.AddListener(action);
        if (key is not null) Label(image.transform, "Text", key, Vector2.Zero, size - new Vector2(40f, 20f), fontSize);
        return button;
    }

    /// <summary>
    /// The music player and the click sound that live across scenes. Every screen brings its own, so that any
    /// screen can be opened first; the first player made goes on playing, with the music of the newest screen (a
    /// level's is its map's), and the newest click holder wins.
    /// </summary>
    public static void Sound(World world)
    {
        var music = new GameObject("SoundBackground", world);
        var source = music.AddComponent<AudioSource>();
        source.loop = true;
        source.playOnAwake = false;
        source.group = SoundGroup.Music;
        music.AddComponent<SoundBackgroundManager>().audioClips = MusicData.Choices.ClipsFor(LevelManager.map?.mapName);

        var click = new GameObject("SoundButtonClick", world);
        var clickSource = click.AddComponent<AudioSource>();
        clickSource.clip = ClickSound;
        clickSource.playOnAwake = false;
        click.AddComponent<SoundButtonClick>();
    }

    /// <summary>The sound on/off button.</summary>
    public static SoundManager SoundButton(Transform parent, Vector2 at)
    {
        var button = Button(parent, "SoundButton", SoundManager.SoundOnPicture, at, new Vector2(160f, 160f), () => { });
        var sound = button.gameObject.AddComponent<SoundManager>();
        button.onClick.AddListener(sound.ClickSoundButton);
        // The pressed picture follows the state: the muted one has its own.
        button.pressedSprite = null;
        return sound;
    }
}
