using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Game.Tests.Foundation;

/// <summary>
/// A fresh user data root, packaged folder, settings store and wall clock for the test's kernel (one
/// is made when the test has none yet); everything is put back on dispose.
/// </summary>
public sealed class TempDataScope : IDisposable
{
    private readonly IClock _oldClock = WallClock.Current;
    private readonly CultureInfo _oldCulture = CultureInfo.CurrentCulture;

    public TempDataScope(DateTime? now = null)
    {
        HeadlessDriver.EnsureKernel();
        DataPaths.Reset();
        DataPaths.UserDataRoot = Path.Combine(Root, "user");
        DataPaths.PackagedRoot = Path.Combine(Root, "package");
        Directory.CreateDirectory(DataPaths.PersistentDataPath);
        Directory.CreateDirectory(DataPaths.PackagedRoot);
        Prefs.Store = new SettingsStore(Path.Combine(Root, "user", "settings.json"));
        Clock = new ManualClock(now ?? new DateTime(2024, 3, 12, 20, 5, 9));
        WallClock.Current = Clock;
    }

    private readonly TempFolder _folder = TempFolder.Create("util");
    public string Root => _folder.Path;
    public ManualClock Clock { get; }
    public string Persistent => DataPaths.PersistentDataPath;
    public string Packaged => DataPaths.PackagedRoot;

    public string Write(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        WallClock.Current = _oldClock;
        CultureInfo.CurrentCulture = _oldCulture;
        Prefs.Reset();
        DataPaths.Reset();
        _folder.Dispose();
    }
}
