using Wingstorm.Platform;

namespace Wingstorm.Testing;

/// <summary>
/// A content loader for headless tests: each path asked for that is not yet ready is one piece of work, and each
/// main-thread turn of a load does the next piece. It remembers what it was asked for and what it has made ready.
/// </summary>
public sealed class PieceByPieceLoader : IContentLoader
{
    public List<IReadOnlyList<string>> Asked { get; } = new();

    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    public IContentLoad Begin(IReadOnlyList<string> paths)
    {
        Asked.Add(paths);
        return new Load(this, paths.Where(p => !Ready.Contains(p)).Distinct().ToList());
    }

    private sealed class Load(PieceByPieceLoader loader, List<string> pieces) : IContentLoad
    {
        private int done;

        public float progress => pieces.Count == 0 ? 1f : (float)done / pieces.Count;

        public bool Advance()
        {
            if (done < pieces.Count) loader.Ready.Add(pieces[done++]);
            return done == pieces.Count;
        }
    }
}
