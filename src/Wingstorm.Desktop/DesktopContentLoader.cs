using Wingstorm.Desktop.Audio;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>
/// Makes a scene's pictures and sounds ready behind the loading screen. The files are decoded and packed on a
/// worker, while the window goes on drawing frames; what must be done on the main thread (textures to the graphics
/// card, sounds to the audio device) is done between frames once the worker is through. Progress is the share of
/// the files' bytes decoded, the last tenth being the upload.
/// </summary>
public sealed class DesktopContentLoader(PictureLibrary pictures, DesktopAudio audio) : IContentLoader
{
    private static readonly string[] SoundFolders = ["Music/", "Sounds/"];

    /// <summary>The share of the progress bar that the upload to the graphics card and the audio device stands for.</summary>
    private const float UploadShare = 0.1f;

    public IContentLoad Begin(IReadOnlyList<string> paths)
    {
        var work = new List<Piece>();
        foreach (var path in paths.Distinct(StringComparer.Ordinal))
        {
            // A silent run reads no sound, with the loading screen or without.
            if (SoundFolders.Any(f => path.StartsWith(f, StringComparison.Ordinal))) work.AddRange(audio.Silent ? [] : Sounds(path));
            else if (!pictures.IsLoaded(path)) work.Add(Pictures(path));
        }
        // A group named twice (by its folder and by one of its pictures) is decoded once.
        work = work.DistinctBy(p => (p.Name, p.Backdrop)).ToList();
        return new Load(work, pictures, audio);
    }

    private Piece Pictures(string path)
    {
        var backdrop = !path.EndsWith('/') && pictures.IsBackdropFile(path);
        var name = backdrop ? path : PictureLibrary.GroupOf(path);
        return new Piece(name, backdrop, false, pictures.FileBytes(name, backdrop));
    }

    private IEnumerable<Piece> Sounds(string path)
    {
        if (!path.EndsWith('/'))
        {
            if (audio.HasClip(path) || Assets.Find(path, DesktopAudio.SoundFiles) is not { } file) yield break;
            yield return new Piece(path, false, true, new FileInfo(file).Length);
            yield break;
        }
        var folder = Path.Combine(Assets.Root, path.TrimEnd('/').Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.GetFiles(folder).Where(IsSound).Order(StringComparer.Ordinal))
        {
            var clip = path + Path.GetFileNameWithoutExtension(file);
            if (!audio.HasClip(clip)) yield return new Piece(clip, false, true, new FileInfo(file).Length);
        }
    }

    private static bool IsSound(string file) => DesktopAudio.SoundFiles.Contains(Path.GetExtension(file), StringComparer.Ordinal);

    /// <summary>One picture group, one screen-sized picture or one sound, with the bytes of its files.</summary>
    private sealed record Piece(string Name, bool Backdrop, bool Sound, long Bytes);

    private sealed record Prepared(List<PackedPictures> Pictures, List<(string Path, byte[] Wave)> Sounds,
        List<(string Path, OpusFile? Track, string? Problem)> Tracks);

    private sealed class Load : IContentLoad
    {
        private readonly PictureLibrary pictures;
        private readonly DesktopAudio audio;
        private readonly long totalBytes;
        private readonly Task<Prepared>? worker;
        private long decodedBytes;
        private bool done;

        public Load(List<Piece> work, PictureLibrary pictures, DesktopAudio audio)
        {
            this.pictures = pictures;
            this.audio = audio;
            totalBytes = Math.Max(1, work.Sum(p => p.Bytes));
            done = work.Count == 0;
            if (!done) worker = Task.Run(() => Prepare(work));
        }

        public float progress => done ? 1f : (1f - UploadShare) * Interlocked.Read(ref decodedBytes) / totalBytes;

        public bool Advance()
        {
            if (done) return true;
            if (!worker!.IsCompleted) return false;
            // A worker that failed leaves the pictures to be loaded when first drawn, as without a loading screen.
            if (worker.IsCompletedSuccessfully)
            {
                foreach (var packed in worker.Result.Pictures) pictures.Install(packed);
                foreach (var (path, wave) in worker.Result.Sounds) audio.AddClip(path, wave);
                foreach (var (path, track, problem) in worker.Result.Tracks)
                {
                    if (problem is not null) Log.Error(problem);
                    audio.AddTrack(path, track);
                }
            }
            else Log.Error($"Loading in the background failed: {worker.Exception?.GetBaseException().Message}");
            return done = true;
        }

        // The pieces are decoded side by side: one after the other, the map screen's two screen-sized pictures took
        // longer behind the loading screen than the direct load, which decodes only the one it shows at first. A
        // music track is read and its packets found here; it is decoded once the screen has opened.
        private Prepared Prepare(List<Piece> work)
        {
            var packed = new PackedPictures?[work.Count];
            var sounds = new (string Path, byte[] Wave)?[work.Count];
            var tracks = new (string Path, OpusFile? Track, string? Problem)?[work.Count];
            Parallel.For(0, work.Count, i =>
            {
                var piece = work[i];
                if (piece.Sound)
                {
                    if (Assets.Find(piece.Name, DesktopAudio.SoundFiles) is { } file && Read(file) is { } bytes)
                    {
                        if (file.EndsWith(DesktopAudio.OpusExtension, StringComparison.Ordinal))
                            tracks[i] = (piece.Name, DesktopAudio.ReadTrack(piece.Name, bytes, out var problem), problem);
                        else sounds[i] = (piece.Name, bytes);
                    }
                    Interlocked.Add(ref decodedBytes, piece.Bytes);
                }
                else packed[i] = pictures.Pack(piece.Name, piece.Backdrop, bytes => Interlocked.Add(ref decodedBytes, bytes));
            });
            // Installed in the order asked for, whichever was ready first.
            return new Prepared(packed.OfType<PackedPictures>().ToList(), sounds.OfType<(string, byte[])>().ToList(),
                tracks.OfType<(string, OpusFile?, string?)>().ToList());
        }

        // A sound refused here is read again where it is played, which logs why and plays nothing.
        private static byte[]? Read(string file)
        {
            try
            {
                return OutsideFile.ReadAll(file, Assets.MostSoundBytes, "sound");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
