using Engine.Diagnostics;
using Game.Foundation;

namespace Game.Content;

/// <summary>
/// What one patch unpacking changed in the data folder: the files it wrote, the copies of the files
/// it replaced, and the entries it refused. <see cref="Undo"/> puts the folder back as it was;
/// <see cref="Keep"/> drops the copies once the patch is in.
/// </summary>
[NoHotfix]
public sealed class PatchJournal
{
    private const string SavedSuffix = ".before-patch";
    private readonly List<string> _written = new();
    private readonly List<string> _saved = new();

    /// <summary>Entries refused (outside the folder, too large): their patch does not raise the content version.</summary>
    public int Refused { get; private set; }

    public void NoteRefused() => Refused++;

    /// <summary>Called before <paramref name="file"/> is written: an existing file is kept aside for <see cref="Undo"/>.</summary>
    public void BeforeWrite(string file)
    {
        if (File.Exists(file) && !_saved.Contains(file))
        {
            File.Move(file, file + SavedSuffix, overwrite: true);
            _saved.Add(file);
        }
        _written.Add(file);
    }

    /// <summary>Removes every file written and puts the replaced ones back; a failure here is logged, not raised.</summary>
    public void Undo()
    {
        foreach (var file in _written) Try(() => File.Delete(file));
        foreach (var file in _saved) Try(() => File.Move(file + SavedSuffix, file, overwrite: true));
        _written.Clear();
        _saved.Clear();
    }

    public void Keep()
    {
        foreach (var file in _saved) Try(() => File.Delete(file + SavedSuffix));
        _saved.Clear();
        _written.Clear();
    }

    private static void Try(Action change)
    {
        try { change(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("patch clean-up: " + e.Message);
        }
    }
}
