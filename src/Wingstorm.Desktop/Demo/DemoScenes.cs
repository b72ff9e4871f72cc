/*
 * Builds two scenes entirely in code, from game objects, components and picture or sound paths.
 * Register hands the world's scene manager one builder per scene name, and a builder then fills
 * the world it is given. BuildDemo makes the camera, sea, enemies, plane and music first, and
 * passes the plane on to BuildDemoInterface, which ties it to the health bar. BuildSoundCheck
 * makes a camera, a label and a looping source beside the component that drives them. The Add
 * helpers at the end create one object each and return its component, so callers can adjust what
 * the defaults leave open.
 */
using System.Globalization;
using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Demo;

/// <summary>
/// Scenes the desktop program brings with it. "Demo" shows what the window can do: a plane that follows the
/// drag over a scrolling sea, enemies, shots, texts in several languages, buttons in their three states and a
/// health bar. "SoundCheck" plays the menu music, holds it with the global pause for a second, lets it go on,
/// and quits: a quick way to hear whether sound works.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "Demo";
    public const string SoundCheck = "SoundCheck";

    /// <summary>The scenes <see cref="Register"/> registers.</summary>
    public static readonly IReadOnlyList<string> Names = [Demo, SoundCheck];

    /// <summary>Pixels per world unit of the background tiles, which are painted coarser than sprites.</summary>
    private const float BackgroundPixelsPerUnit = 64f;

    /// <summary>
    /// Passes the builders as delegates, so no object is made here. The keys are the same constants
    /// that Names lists; a scene added here has to be added there too.
    /// </summary>
    public static void Register(World world)
    {
        world.SceneManager.Register(Demo, BuildDemo);
        world.SceneManager.Register(SoundCheck, BuildSoundCheck);
    }

    private static void BuildDemo(World world)
    {
        AddCamera(world, new Color(0.12f, 0.37f, 0.62f));

        // Both tiles are children of this one object, so moving it carries them together and keeps
        // their spacing.
        var scroll = new GameObject("Background", world).AddComponent<DemoScroll>();
        for (var i = 0; i < 2; i++)
        {
            var tile = new GameObject("Tile" + i, scroll.transform);
            // Tiles stand at y 0 and 10: the step is twice the camera's orthographicSize of 5.
            tile.transform.localPosition = new Vector3(0f, i * 10f, 0f);
            // Cancels the sprite scale: a picture w pixels wide spans w / PixelsPerUnit units, and
            // times PixelsPerUnit / 64 that is w / 64, so 640 pixels cover 10 units.
            tile.transform.localScale = new Vector3(Sprite.PixelsPerUnit / BackgroundPixelsPerUnit);
            var r = tile.AddComponent<SpriteRenderer>();
            r.sprite = "Backgrounds/BirdSmallIsland";
            r.sortingLayer = SortingLayer.Background;
        }

        for (var i = 0; i < 5; i++)
        {
            var enemy = new GameObject("Enemy" + i, world);
            // Zigzag row: x runs from -2 to 2, while y is 2 for even i and 3.5 for odd i.
            enemy.transform.position = new Vector3(-2f + i, 2f + (i % 2) * 1.5f, 0f);
            var r = enemy.AddComponent<SpriteRenderer>();
            r.sprite = "Sprites/Enemies/Enemy" + (i % 6);
            r.sortingOrder = 40;
            // Phases 0, 1.3, 2.6, 3.9 and 5.2 give each enemy a different value.
            enemy.AddComponent<DemoEnemy>().phase = i * 1.3f;
        }

        var plane = new GameObject("Player", world);
        plane.tag = "Player";
        plane.transform.position = new Vector3(0f, -3f, 0f);
        var planeRenderer = plane.AddComponent<SpriteRenderer>();
        planeRenderer.sprite = "Sprites/Player/Char0";
        // Higher than the enemies' 40, so the plane has its own place in the order when they
        // overlap.
        planeRenderer.sortingOrder = 50;
        plane.AddComponent<DemoPlane>();

        var music = new GameObject("Music", world).AddComponent<AudioSource>();
        music.loop = true;
        music.clip = "Music/Menu";
        music.Play();

        // The lookup relies on DemoPlane having been added to this same object above; without it
        // the result would be null despite the "!".
        BuildDemoInterface(world, planeRenderer.gameObject.GetComponent<DemoPlane>()!);
    }

    private static void BuildDemoInterface(World world, DemoPlane plane)
    {
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        var root = canvas.transform;

        AddText(root, "Title", "WINGSTORM", 110, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 140f));
        AddText(root, "Hint", "Drag to fly · Kéo để bay · Glisser pour voler · Zieh zum Fliegen", 36,
            new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(1040f, 60f));
        // Digit grouping follows the device's culture, with no decimals: 1,234,567$ where the
        // comma groups thousands.
        var money = AddText(root, "Money", 1234567.ToString("n0", Device.Culture) + "$", 56,
            new Vector2(1f, 1f), new Vector2(-230f, -300f), new Vector2(360f, 80f));
        money.color = new Color(1f, 0.85f, 0.2f);
        money.alignment = TextAnchor.MiddleRight;

        var frame = AddImage(root, "HealthFrame", "UI/HealthBarFrame", new Vector2(0f, 1f), new Vector2(350f, -300f), new Vector2(640f, 72f));
        // Child of the frame and centred on it, 32 narrower and 24 lower, so the frame's border
        // stays visible around it.
        var fill = AddImage(frame.transform, "HealthFill", "UI/HealthBarFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(608f, 48f));
        fill.type = ImageType.Filled;
        plane.healthBar = fill;

        // Centres at -265 and 265 are 530 apart; at the default width of 480 that leaves 50
        // between the two buttons.
        var tap = AddButton(root, "TapButton", "UI/ButtonGreen", new Vector2(0.5f, 0f), new Vector2(-265f, 150f));
        var tapLabel = AddText(tap.transform, "Label", "Tap: 0", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 140f));
        // Captured by the listener below, so the count lives as long as the button and starts at 0
        // whenever the scene is built.
        var taps = 0;
        var click = tap.gameObject.AddComponent<AudioSource>();
        click.playOnAwake = false;
        click.clip = "Sounds/Click";
        tap.onClick.AddListener(() =>
        {
            taps++;
            tapLabel.text = "Tap: " + taps.ToString(CultureInfo.InvariantCulture);
            click.Play();
            Log.Debug($"Demo button tapped {taps} times");
        });

        var locked = AddButton(root, "LockedButton", "UI/ButtonGrey", new Vector2(0.5f, 0f), new Vector2(265f, 150f));
        locked.interactable = false;
        // The grey tint is set by hand, on the Image that AddButton puts on the same object as the
        // Button.
        locked.GetComponent<Image>()!.color = Color.grey;
        AddText(locked.transform, "Label", "Đã khóa", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 140f));

        var sound = AddButton(root, "SoundButton", "UI/bt12", new Vector2(1f, 0f), new Vector2(-130f, 380f), new Vector2(192f, 192f));
        var soundImage = sound.GetComponent<Image>()!;
        sound.onClick.AddListener(() =>
        {
            // Flips the pause of the whole world's listener, not of one source; the pictures below
            // are then chosen from the new state.
            world.AudioListener.pause = !world.AudioListener.pause;
            soundImage.sprite = world.AudioListener.pause ? "UI/bt11" : "UI/bt12";
            // AddButton derives the pressed picture only once, so it must be swapped along with
            // the normal one or a press would show the other state's icon.
            sound.pressedSprite = world.AudioListener.pause ? "UI/bt11_Pressed" : "UI/bt12_Pressed";
        });
    }

    private static void BuildSoundCheck(World world)
    {
        AddCamera(world, new Color(0.1f, 0.1f, 0.16f));
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        var label = AddText(canvas.transform, "State", "", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 200f));
        // As a type argument SoundCheck means the component class; the constant of that name
        // counts only where a value is expected.
        var check = new GameObject("SoundCheck", world).AddComponent<SoundCheck>();
        check.label = label;
        var music = check.gameObject.AddComponent<AudioSource>();
        music.loop = true;
        // Nothing sounds just because the scene opened; starting the clip is left to an explicit
        // call.
        music.playOnAwake = false;
        music.clip = "Music/Menu";
    }

    private static void AddCamera(World world, Color background)
    {
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = background;
    }

    private static Text AddText(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        // Position is an offset from the anchor with y pointing up: anchor (0.5, 1) with (0, -110)
        // lies 110 below the middle of the top edge.
        t.rectTransform.Place(anchor, position, box);
        return t;
    }

    private static Image AddImage(Transform parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.sprite = picture;
        image.rectTransform.Place(anchor, position, box);
        return image;
    }

    /// <summary>
    /// Without a box the button is 480 by 154. The picture needs a companion named with "_Pressed",
    /// as "UI/ButtonGreen" has "UI/ButtonGreen_Pressed".
    /// </summary>
    private static Button AddButton(Transform parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2? box = null)
    {
        var image = AddImage(parent, name, picture, anchor, position, box ?? new Vector2(480f, 154f));
        var button = image.gameObject.AddComponent<Button>();
        button.pressedSprite = picture + "_Pressed";
        return button;
    }
}
