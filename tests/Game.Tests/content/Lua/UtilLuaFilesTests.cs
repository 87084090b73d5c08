/*
 * Checks how Util turns a script name into a path and reads the file, with TempFolders supplying
 * the persistent and packaged folders. xUnit builds a new instance for each test case, so each
 * starts with no scripts.
 */
using Game.Foundation;

namespace Game.Tests.Content.Lua;

[Collection(LuaCollection.Name)]
public sealed class UtilLuaFilesTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void The_persistent_copy_goes_before_the_packaged_one()
    {
        var packaged = _folders.WritePackaged("Hotfix/myHotfix", new byte[] { 1 });
        // The same name is looked up before and after the persistent copy appears, so an answer
        // remembered from the first call would fail.
        Assert.Equal(packaged, Util.GetLuaFilePath("Hotfix/myHotfix"));
        var persistent = _folders.WritePersistent("Hotfix/myHotfix", new byte[] { 2, 3 });
        Assert.Equal(persistent, Util.GetLuaFilePath("Hotfix/myHotfix"));
        Assert.EndsWith(Path.Combine("Lua_1", "Hotfix", "myHotfix.lua"), persistent);
        Assert.Equal(new byte[] { 2, 3 }, Util.ReadAllBytes(Util.GetLuaFilePath("Hotfix/myHotfix")));
        Assert.True(Util.IsLuaFileExists("Hotfix/myHotfix"));
    }

    [Fact]
    public void A_missing_file_is_packaged_untested_and_reads_as_no_bytes()
    {
        var path = Util.GetLuaFilePath("UI/None");
        // With no copy in either folder the packaged path comes back all the same, and reading it
        // gives an empty array, not an exception.
        Assert.StartsWith(_folders.PackagedLua, path);
        Assert.False(Util.IsLuaFileExists("UI/None"));
        Assert.Empty(Util.ReadAllBytes(path));
        Assert.Empty(Util.ReadAllBytes("file://" + path));
    }

    [Theory]
    [InlineData("../settings")]
    [InlineData("UI/../../x")]
    [InlineData("/etc/passwd")]
    public void Names_that_lead_outside_the_script_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => Util.GetLuaFilePath(name));
    }
}
