namespace Wingstorm.Desktop.Audio;

/// <summary>
/// Where one playing of a track stands in its decoded samples, and the copying of the next ones: round from the end
/// to the start when it loops, and never past what the decoder has reached. Allocates nothing.
/// </summary>
public sealed class TrackCursor(DecodedTrack track)
{
    private int position;

    public DecodedTrack Track => track;

    public bool Loop { get; private set; }

    /// <summary>The samples it plays: the track, or as far as a damaged track could be decoded.</summary>
    private int Length => track.Done ? track.Ready : track.Length;

    /// <summary>True once a track that does not loop has given its last sample.</summary>
    public bool AtEnd => !Loop && track.Done && position == Length;

    public void Restart(bool loop)
    {
        position = 0;
        Loop = loop;
    }

    /// <summary>
    /// The next samples into the buffer: a whole buffer, or what is left of a track that does not loop; none while
    /// the decoder has not reached them (a round's start counts as reached once the track is whole).
    /// </summary>
    public int Next(Span<short> buffer)
    {
        var samples = track.Samples;
        var ready = track.Ready;
        var length = Length;
        var wanted = Loop ? buffer.Length : Math.Min(buffer.Length, length - position);
        if (wanted <= 0 || length == 0) return 0;
        var wraps = position + wanted > length;
        if (wraps ? !track.Done : position + wanted > ready) return 0;
        var first = Math.Min(wanted, length - position);
        samples.Slice(position, first).CopyTo(buffer);
        // A buffer longer than the whole track goes round as often as it needs.
        for (var at = first; at < wanted; at += length) samples[..Math.Min(length, wanted - at)].CopyTo(buffer[at..]);
        position += wanted;
        if (Loop) position %= length;
        return wanted;
    }
}
