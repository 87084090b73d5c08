namespace ContentBuilder;

/// <summary>
/// A lock between builder processes (parallel project builds start several): an open file no one
/// else may open. The file stays: deleting it while another builder waits on it would let two in.
/// </summary>
internal static class FileLock
{
    public static FileStream Take(string path, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < until) { Thread.Sleep(50); }
        }
    }
}
