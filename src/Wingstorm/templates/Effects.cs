using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>Effects drawn from numbered frames ("Sprites/Effects/Hit_0", "Hit_1" …).</summary>
internal static class Effects
{
    /// <summary>
    /// A burst where something is hit or blows up: its frames shown once, its sound (if any) started as it appears,
    /// and the object gone when the last frame is done.
    /// </summary>
    public static Template Burst(string path, string framePrefix, int frames, float frameSeconds, string? sound = null, bool spark = false)
    {
        var length = frames * frameSeconds;
        var controller = Animation(path, Frames(path, framePrefix, frames, length, loop: false));
        // Made once here, not per copy: bursts are copied many times a second.
        var firstFrame = new Sprite(framePrefix + 0);
        var clip = sound is null ? null : new AudioClip(sound);
        return new Template(path, root =>
        {
            Pictures.Add(root, firstFrame, SortingLayer.Effects);
            root.AddComponent<Animator>().controller = controller;
            var explosion = root.AddComponent<Wingstorm.Enemies.Explosion>();
            explosion.timeDes = length;
            explosion.spark = spark;
            if (clip is null) return;
            var source = root.AddComponent<AudioSource>();
            source.clip = clip;
            source.playOnAwake = true;
        });
    }

    /// <summary>An animation that cycles through its frames for as long as its object is shown.</summary>
    public static AnimatorController Loop(string name, string framePrefix, int frames, float seconds) =>
        Animation(name, Frames(name, framePrefix, frames, seconds, loop: true));

    private static AnimationClip Frames(string name, string framePrefix, int frames, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        for (var i = 0; i < frames; i++) clip.Picture("", length * i / frames, new Sprite(framePrefix + i));
        return clip;
    }

    private static AnimatorController Animation(string name, AnimationClip clip) =>
        new AnimatorController(name).AddState(name, clip);
}
