using Engine.Storage;

namespace Game.Tests.Content;

/// <summary>
/// A fresh folder per test, also set as the user data root so nothing touches a real user's files.
/// </summary>
public sealed class ContentTempFolder : IDisposable
{
    // Two levels down, so an entry that climbs out of the root still lands in the folder removed.
    private readonly TempFolder _folder = TempFolder.Create("content", depth: 2);
    public string Root => _folder.Path;
    private readonly string? _oldDataDir = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);

    public ContentTempFolder()
    {
        Engine.Core.HeadlessDriver.EnsureKernel();
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(Root, "user"));
        DataPaths.UserDataRoot = Path.Combine(Root, "user");
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Every file under the root, relative, with "/" separators, sorted.</summary>
    public string[] AllFiles() => Directory.GetFiles(Root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
        .OrderBy(f => f, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, _oldDataDir);
        DataPaths.Reset();
        _folder.Dispose();
    }
}
