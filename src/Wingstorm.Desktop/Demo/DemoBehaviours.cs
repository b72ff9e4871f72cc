using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Demo;

/// <summary>Scrolls the background tiles down and puts a tile that has left the bottom back on top.</summary>
public sealed class DemoScroll : Behaviour
{
    public float speed = 1.2f;

    protected override void Update()
    {
        // Indexing, not foreach: the read-only list's enumerator would be boxed every frame.
        var tiles = transform.Children;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var p = tile.localPosition;
            p.Y -= speed * Time.deltaTime;
            if (p.Y < -10f) p.Y += 20f;
            tile.localPosition = p;
        }
    }
}

/// <summary>An enemy that drifts down in a weave and comes back in at the top.</summary>
public sealed class DemoEnemy : Behaviour
{
    public float phase;
    private float baseX;

    protected override void Start() => baseX = transform.position.X;

    protected override void Update()
    {
        var p = transform.position;
        p.Y -= 0.8f * Time.deltaTime;
        if (p.Y < -5.8f) p.Y = 5.8f;
        p.X = baseX + 0.6f * MathF.Sin(Time.time * 1.5f + phase);
        transform.position = p;
    }
}

/// <summary>The demo's plane: it keeps its offset from the finger while the finger is down, and fires.</summary>
public sealed class DemoPlane : Behaviour
{
    private static readonly Sprite ShotPicture = new("Sprites/Bullets/PlayerNormal");

    public Image? healthBar;
    private Vector2 grab;
    private bool dragging;
    private float nextShot;

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var pointer = camera.ScreenToWorldPoint(Input.mousePosition);
        var at = new Vector2(pointer.X, pointer.Y);
        var position = new Vector2(transform.position.X, transform.position.Y);

        // A press on a button is the button's, not the plane's.
        if (Input.GetMouseButtonDown(0) && !World.Widgets.PressBeganOnWidget)
        {
            grab = position - at;
            dragging = true;
        }
        if (dragging)
        {
            // The finger's last movement counts even in the frame it lifts.
            var view = camera.ViewRect;
            var target = at + grab;
            target.X = Math.Clamp(target.X, view.left + 0.5f, view.left + view.width - 0.5f);
            target.Y = Math.Clamp(target.Y, -4.5f, 4.5f);
            transform.position = new Vector3(target, 0f);
            if (!Input.GetMouseButton(0))
            {
                dragging = false;
                Log.Debug(FormattableString.Invariant($"Demo plane let go at ({target.X:0.0}, {target.Y:0.0})"));
            }
            else if (Time.time >= nextShot)
            {
                nextShot = Time.time + 0.12f;
                Fire(target + new Vector2(0f, 0.6f));
            }
        }
        if (healthBar is not null) healthBar.fillAmount = 0.55f + 0.45f * MathF.Cos(Time.time * 0.7f);
    }

    private void Fire(Vector2 from)
    {
        var shot = new GameObject("Shot", World);
        shot.transform.position = new Vector3(from, 0f);
        var r = shot.AddComponent<SpriteRenderer>();
        r.sprite = ShotPicture;
        r.sortingOrder = 60;
        shot.AddComponent<DemoShot>();
    }
}

/// <summary>A shot that flies up and is gone once it leaves the top of the view.</summary>
public sealed class DemoShot : Behaviour
{
    protected override void Update()
    {
        transform.Translate(0f, 12f * Time.deltaTime, Space.World);
        if (transform.position.Y > 5.6f) Destroy(gameObject);
    }
}

/// <summary>
/// Plays the music for a second, holds it with the global pause for a second, lets it go on for a second,
/// then quits. The label says which part is running.
/// </summary>
public sealed class SoundCheck : Behaviour
{
    public Text? label;
    private int step;

    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (step == 0)
        {
            GetComponent<AudioSource>()!.Play();
            Show("Sound check: playing");
            step = 1;
        }
        else if (step == 1 && t >= 1f)
        {
            AudioListener.pause = true;
            Show("Sound check: paused");
            step = 2;
        }
        else if (step == 2 && t >= 2f)
        {
            AudioListener.pause = false;
            Show("Sound check: playing again");
            step = 3;
        }
        else if (step == 3 && t >= 3f)
        {
            Show("Sound check: done");
            Application.Quit();
            step = 4;
        }
    }

    private void Show(string text)
    {
        if (label is not null) label.text = text;
        Log.Debug(text);
    }
}
