using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Level;

/// <summary>
/// Draws the contact shapes of the plane and of every bullet over the level while the hitbox setting is on, and the
/// plane's alone while the player flies precisely: an outline
/// per shape, at its place, size and angle, after all the frame's moves. The outlines are its own children, reused
/// from frame to frame; they have no shapes of their own and touch nothing.
/// </summary>
public sealed class HitboxDisplay : Behaviour
{
    public const string CirclePicture = "Sprites/Effects/HitboxCircle";
    public const string BoxPicture = "Sprites/Effects/HitboxBox";
    /// <summary>Over the weather and every effect.</summary>
    public const int DrawOrder = 1000;

    private static readonly (string tag, Color colour)[] Shown =
    [
        (Tags.Player, new Color(0.3f, 1f, 0.4f, 0.9f)),
        (Tags.BulletPlayer, new Color(0.4f, 0.9f, 1f, 0.9f)),
        (Tags.BulletEnemy, new Color(1f, 0.3f, 0.5f, 0.9f)),
    ];

    // Made once: a picture named by its path is a new object each time it is set.
    private static readonly Sprite Circle = CirclePicture;
    private static readonly Sprite Box = BoxPicture;

    private readonly List<SpriteRenderer> outlines = new();
    private readonly List<Collider> shapes = new();
    private int used;

    /// <summary>The outlines shown this frame.</summary>
    public IEnumerable<SpriteRenderer> Showing => outlines.Take(used);

    protected override void LateUpdate()
    {
        var was = used;
        used = 0;
        if (GameSettings.Hitboxes)
        {
            FindObjectsOfType(shapes);
            foreach (var shape in shapes)
                if (shape.isActiveAndEnabled && ColourOf(shape.gameObject) is { } colour) Outline(shape, colour);
            shapes.Clear(); // holds no shape past its frame
        }
        // The plane's own shape alone, found without a search of the scene: precise flight is held for long stretches.
        else if (PlayerController.Alive is { PreciseHeld: true } plane && plane.GetComponent<Collider>() is { isActiveAndEnabled: true } own
                 && ColourOf(plane.gameObject) is { } colour)
            Outline(own, colour);
        for (var i = used; i < was; i++) outlines[i].gameObject.SetActive(false);
    }

    private static Color? ColourOf(GameObject owner)
    {
        foreach (var (tag, colour) in Shown)
            if (owner.CompareTag(tag)) return colour;
        return null;
    }

    private void Outline(Collider shape, Color colour)
    {
        var outline = Next();
        var scale = shape.transform.lossyScale;
        var at = shape.worldCenter;
        outline.transform.position = new Vector3(at, 0f);
        switch (shape)
        {
            case CircleCollider circle:
                var diameter = 2f * circle.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                outline.sprite = Circle;
                outline.transform.rotation = 0f;
                outline.transform.localScale = new Vector3(diameter, diameter, 1f);
                break;
            case BoxCollider box:
                outline.sprite = Box;
                outline.transform.rotation = shape.transform.rotation;
                outline.transform.localScale = new Vector3(box.size.X * MathF.Abs(scale.X), box.size.Y * MathF.Abs(scale.Y), 1f);
                break;
        }
        outline.color = colour;
    }

    // The pictures are one world unit across: a scale of the shape's size in units draws it at its size.
    private SpriteRenderer Next()
    {
        if (used == outlines.Count)
        {
            var part = new GameObject("Hitbox" + used, transform);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.sortingLayer = SortingLayer.Overlay;
            renderer.sortingOrder = DrawOrder;
            outlines.Add(renderer);
        }
        var outline = outlines[used++];
        outline.gameObject.SetActive(true);
        return outline;
    }
}
