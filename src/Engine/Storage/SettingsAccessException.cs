namespace Engine.Storage;

/// <summary>The settings file exists but the process may not read it; the game cannot start without it.</summary>
public sealed class SettingsAccessException : Exception
{
    public SettingsAccessException(string path, Exception inner)
        : base($"the settings file {path} cannot be read ({inner.Message}); give the user read and write rights to it", inner)
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
