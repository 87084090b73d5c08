using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Every file and folder the game makes is the user's alone: the data folder holds the server token
/// in more than one file (settings, the stand-in server's database and its journals, the log).
/// </summary>
internal static partial class UserOnlyFiles
{
    /// <summary>Takes the group's and others' rights from everything the process creates from now on.</summary>
    public static void Apply()
    {
        if (OperatingSystem.IsWindows()) return;
        try { _ = SetMask(0b000_111_111); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's mask the data folder's own rights still keep others out.
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetMask(uint mask);
}
