/*
 * Loads each registered scene and instantiates each template in a headless host, then collects the
 * pictures, sounds and music that their objects name but the content root lacks. The test drives
 * the host, Check examines a set of objects, and Pictures and Descendants feed it. Misses gather
 * in one sorted set, so a single failure lists them all.
 */
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>Every picture and sound that a scene or a template of the program names is in the content root.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ContentTests
{
    [Fact]
    public void Every_picture_and_sound_named_by_a_scene_or_a_template_exists()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var host = new HeadlessHost(seed: 3);
        // Set before Prepare, so the policy already holds while the game is being set up.
        host.World.ErrorPolicy = CallbackErrorPolicy.LogAndContinue;
        Assert.NotNull(Startup.Prepare(host.World, LaunchOptions.Default, out var error));
        Assert.Null(error);

        var scenes = host.Scenes.SceneNames.ToList();
        // The command line checks a scene's name against the list before anything opens: it must be what is registered.
        Assert.Equal(Startup.AllScenes.Order(StringComparer.Ordinal), scenes.Order(StringComparer.Ordinal));
        var templates = host.Templates.Paths.ToList();
        // An empty list would let the template loop below pass without checking anything.
        Assert.NotEmpty(templates);
        foreach (var scene in scenes)
        {
            host.LoadScene(scene);
            // One frame runs before the check, so objects are examined as they stand after their
            // first update.
            host.AdvanceFrame();
            Check($"scene \"{scene}\"", host.World.Objects, missing);
        }
        foreach (var path in templates)
        {
            host.LoadScene(scenes[0]);
            var copy = host.World.Instantiate(host.Templates.Get(path));
            // Only the copy and what hangs below it are checked, so a miss in the loaded scene is
            // not blamed on the template.
            Check($"template \"{path}\"", [copy, .. Descendants(copy)], missing);
        }

        Assert.True(missing.Count == 0, "missing from the content root:\n" + string.Join('\n', missing));
    }

    /// <summary>
    /// Entries with the same owner, object name and path collapse into one line, as the set drops
    /// duplicates.
    /// </summary>
    private static void Check(string owner, IEnumerable<GameObject> objects, SortedSet<string> missing)
    {
        foreach (var go in objects)
        {
            foreach (var picture in Pictures(go))
                if (!Sprite.Exists(picture.path)) missing.Add($"{owner}, object \"{go.name}\": picture {picture.path}");
            // A source without a clip names no sound and is passed over.
            foreach (var source in go.GetComponents<AudioSource>())
                if (source.clip is { } clip && !AudioClip.Exists(clip.path))
                    missing.Add($"{owner}, object \"{go.name}\": sound {clip.path}");
            foreach (var player in go.GetComponents<SoundBackgroundManager>())
                foreach (var clip in player.audioClips.Where(c => !AudioClip.Exists(c.path)))
                    missing.Add($"{owner}, object \"{go.name}\": music {clip.path}");
        }
    }

    /// <summary>
    /// Unset sprites are skipped, so callers never receive null. A button adds its pressed and
    /// disabled pictures, which are not on show at first.
    /// </summary>
    private static IEnumerable<Sprite> Pictures(GameObject go)
    {
        foreach (var r in go.GetComponents<SpriteRenderer>())
            if (r.sprite is not null) yield return r.sprite;
        foreach (var image in go.GetComponents<Image>())
            if (image.sprite is not null) yield return image.sprite;
        foreach (var button in go.GetComponents<Button>())
        {
            if (button.pressedSprite is not null) yield return button.pressedSprite;
            if (button.disabledSprite is not null) yield return button.disabledSprite;
        }
    }

    /// <summary>
    /// Goes depth first and leaves out the object itself, so the caller adds it: for A with
    /// children B and C, and D under B, it yields B, D, C.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        foreach (var child in go.transform.Children)
        {
            yield return child.gameObject;
            foreach (var below in Descendants(child.gameObject)) yield return below;
        }
    }
}

/// <summary>Tests that set class-wide state (the game's level choice, the device language) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    /// <summary>
    /// A constant because attributes accept nothing else; the runner matches test classes to this
    /// definition by the name.
    /// </summary>
    public const string Name = "Global state";
}
