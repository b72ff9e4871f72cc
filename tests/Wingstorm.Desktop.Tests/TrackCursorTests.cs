/*
 * Plays the menu music through TrackCursor into plain buffers and compares them with the samples
 * of the DecodedTrack, without any sound device. Each test makes its own track, since decoding
 * changes it, then a cursor on it, and calls Restart before the first Next. Next returns the
 * number of samples it gave, which the tests use to follow looping, waiting for the decoder and
 * the end of the track.
 */
using Wingstorm.Desktop.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A playing of a music track copies from the track's decoded samples: never past what the decoder has reached,
/// round from the end to the start when it loops, and with no garbage once the track is whole.
/// </summary>
public sealed class TrackCursorTests
{
    /// <summary>
    /// The file is read once and its bytes shared; Track builds a fresh, undecoded track from them
    /// each time.
    /// </summary>
    private static readonly Lazy<byte[]> Menu = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Music", "Menu.opus")));

    private static DecodedTrack Track() => new(OpusFile.Read(Menu.Value));

    private static void DecodeWhole(DecodedTrack track)
    {
        while (!track.Done) track.DecodeMore(OpusFile.Rate);
    }

    [Theory]
    [InlineData(6000, "the program's buffers")]
    [InlineData(7, "a length that fits no round")]
    [InlineData(3_000_000, "a buffer longer than the whole track")]
    public void Looping_it_gives_the_track_round_and_round_in_any_size_of_buffer(int size, string why)
    {
        var track = Track();
        DecodeWhole(track);
        var cursor = new TrackCursor(track);
        cursor.Restart(loop: true);
        var length = track.Length;
        var buffer = new short[size];
        var heard = 0L;
        var wrong = -1L;
        // Two rounds and 5000 samples more, so the step from the end to the start is heard at
        // least twice.
        while (heard < 2L * length + 5000 && wrong < 0)
        {
            Assert.Equal(size, cursor.Next(buffer));
            // With a track of 100 samples and a buffer of 7, the fifteenth buffer would start at
            // 98 and hold samples 98, 99 and 0 to 4. The first wrong position is kept for the
            // message.
            for (var i = 0; i < size && wrong < 0; i++)
                if (buffer[i] != track.Samples[(int)((heard + i) % length)]) wrong = heard + i;
            heard += size;
        }
        Assert.True(wrong < 0, $"{why}: sample {wrong} is not the track's");
        Assert.False(cursor.AtEnd);
    }

    [Fact]
    public void It_waits_for_the_decoder_and_a_track_that_does_not_loop_ends_on_its_last_sample()
    {
        var track = Track();
        var cursor = new TrackCursor(track);
        cursor.Restart(loop: false);
        var buffer = new short[6000];
        Assert.Equal(0, cursor.Next(buffer)); // nothing decoded yet
        track.DecodeMore(4000);
        Assert.Equal(0, cursor.Next(buffer)); // not a whole buffer yet
        // 4000 samples were too few for a buffer of 6000; the second 4000 take the decoder past
        // it.
        track.DecodeMore(4000);
        Assert.Equal(6000, cursor.Next(buffer));
        Assert.True(buffer.AsSpan().SequenceEqual(track.Samples[..6000]));

        DecodeWhole(track);
        // Starts with the buffer already taken above, so that the sum is the whole track.
        var given = 6000;
        int n;
        while ((n = cursor.Next(buffer)) > 0) given += n;
        Assert.Equal(track.Length, given);
        Assert.True(cursor.AtEnd);
        // The last buffer is filled only in part: a track of 20,000 samples would leave 2,000. The
        // closing call that returned 0 must have left them in place.
        Assert.True(buffer.AsSpan(0, track.Length % 6000).SequenceEqual(track.Samples[^(track.Length % 6000)..]), "the last buffer is not the track's end");
    }

    [Fact]
    public void A_whole_track_plays_round_and_round_without_garbage()
    {
        var track = Track();
        DecodeWhole(track);
        var cursor = new TrackCursor(track);
        cursor.Restart(loop: true);
        var buffer = new short[6000];
        // One call before the count starts, so that what only a first call allocates is left out.
        cursor.Next(buffer);
        var mark = AllocationCount.Start();
        // Together with the buffer before it, this is more than two rounds, so looping is measured
        // as well.
        for (var i = 0; i < 2 * track.Length / buffer.Length; i++) cursor.Next(buffer);
        Assert.Equal(0, AllocationCount.Since(mark));
    }
}
