namespace Wingstorm.Core;

/// <summary>
/// The clock of a look shown for a set time (a card, a note, a flash): its age, given step by step or read from
/// another clock, how far through its time it is, and an alpha that holds at 1 and fades to 0 over the last
/// <see cref="fadeSeconds"/>. A look keeps one; nothing of play reads it. One never begun is over.
/// </summary>
public struct TimedFade
{
    /// <summary>How long the look shows.</summary>
    public readonly float seconds;

    /// <summary>The last part of that time, in which it fades out.</summary>
    public readonly float fadeSeconds;

    /// <summary>Seconds since it began.</summary>
    public float age;

    /// <summary>Begins a look of <paramref name="seconds"/> that fades over its last <paramref name="fadeSeconds"/>
    /// (over the whole time when not given).</summary>
    public TimedFade(float seconds, float? fadeSeconds = null)
    {
        this.seconds = seconds;
        this.fadeSeconds = fadeSeconds ?? seconds;
    }

    /// <summary>Ages it by a frame's time; true in the step that ends it.</summary>
    public bool Advance(float step)
    {
        var wasOver = Over;
        age += step;
        return !wasOver && Over;
    }

    public readonly bool Over => age >= seconds;

    /// <summary>How far through its time it is: 0 at the start, 1 at the end and after.</summary>
    public readonly float Progress => Math.Min(age / seconds, 1f);

    /// <summary>1 until the fade begins, falling to 0 at the end.</summary>
    public readonly float Alpha => Math.Clamp((seconds - age) / fadeSeconds, 0f, 1f);
}
