using SkiaSharp;

namespace Wingstorm.Painting;

/// <summary>One picture of the game: where it goes, what it shows, its size, and how to paint it.</summary>
public sealed record Art(string Path, int Width, int Height, string Shows, Action<SKCanvas, Rng> Paint);

/// <summary>A group of pictures that share a painter.</summary>
public interface IArtGroup
{
    IEnumerable<Art> Pictures();
}
