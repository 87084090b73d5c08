/*
 * Runs the file helpers of Util against temporary persistent and packaged folders and reads the
 * results back from disk. The first tests cover address building, the search order for
 * configuration, and saving and reading. The later ones try names, links and folders that lead out
 * of the game's own folders, and check both the refusal and that the files outside are untouched.
 * xUnit creates a new instance of the class for each test, so every test starts with its own
 * TempDataScope and its own log sink.
 */
using System.Text;
using Engine.Diagnostics;
using Game.Foundation;

namespace Game.Tests.Foundation;

public sealed class UtilFilesTests : IDisposable
{
    private readonly TempDataScope _data = new();
    private readonly CaptureSink _log = new();

    /// <summary>
    /// Log is static, so the sink added here has to be removed in Dispose, or it would go on
    /// receiving the messages of later tests.
    /// </summary>
    public UtilFilesTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _data.Dispose();
    }

    [Fact]
    public void Folder_addresses()
    {
        Assert.Equal(_data.Persistent + "/", Util.GetPersistentAssetsPath(false));
        Assert.Equal("file://" + _data.Persistent + "/", Util.GetPersistentAssetsPath(true));
        Assert.Equal("file://" + _data.Packaged + "/", Util.GetStreamingAssetsPath());
    }

    [Fact]
    public void Configuration_persistent_copy_goes_first_then_packaged()
    {
        _data.Write(_data.Packaged, "Config/levels.json", "packaged");
        Assert.Equal(Util.GetStreamingAssetsPath() + "Config/levels.json", Util.GetConfigFilePath("levels"));
        Assert.Equal("packaged", Util.GetTextFromFile("levels"));

        // The packaged file is still there, so this shows that the persistent copy wins rather
        // than merely filling a gap. The leading byte order mark must not reach the caller, where
        // it would stand before the first character of the JSON.
        _data.Write(_data.Persistent, "Config/levels.json", "\uFEFFpatched 关卡");
        Assert.Equal(Util.GetPersistentAssetsPath(true) + "Config/levels.json", Util.GetConfigFilePath("levels"));
        Assert.Equal("patched 关卡", Util.GetTextFromFile("levels"));
        Assert.Equal("patched 关卡", Util.GetConfigText("levels"));
        // A name found in neither folder gives empty text, not null and not an exception.
        Assert.Equal("", Util.GetTextFromFile("missing"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so {P} and {K} stand in for the folders until the
    /// test runs. In the jar form the part up to !/assets maps to the packaged folder, so that row
    /// finds b.txt there. The bare a.txt is false although the file exists in the persistent
    /// folder: a relative name is not resolved against it.
    /// </summary>
    [Theory]
    [InlineData("file://{P}/a.txt", true)]
    [InlineData("{P}/a.txt", true)]
    [InlineData("jar:file://{K}!/assets/b.txt", true)]
    [InlineData("file://{P}/none.txt", false)]
    [InlineData("http://localhost/a.txt", false)]
    [InlineData("a.txt", false)]
    [InlineData("", false)]
    public void IsFileExists_by_address(string template, bool expected)
    {
        _data.Write(_data.Persistent, "a.txt", "a");
        _data.Write(_data.Packaged, "b.txt", "b");
        var address = template.Replace("{P}", _data.Persistent).Replace("{K}", _data.Packaged);
        Assert.Equal(expected, Util.IsFileExists(address));
    }

    [Fact]
    public void Save_and_read_files_of_the_persistent_folder()
    {
        Assert.False(Util.SaveFile("x.bin", null));
        Assert.True(Util.SaveFile("x.bin", [1, 2, 3]));
        // The second save replaces the content: the file holds only 4 afterwards, with nothing
        // left of 1, 2, 3.
        Assert.True(Util.SaveFile("x.bin", [4]));
        Assert.Equal(new byte[] { 4 }, Util.ReadFile("x.bin"));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(Path.Combine(_data.Persistent, "x.bin")));
        Assert.Single(Directory.GetFiles(_data.Persistent));
        Assert.Null(Util.ReadFile("none.bin"));
        // A missing parent folder is not created; the save returns false and leaves no temporary
        // file behind.
        Assert.False(Util.SaveFile("no/such/dir.bin", [1]));
        Assert.Empty(Directory.GetFiles(_data.Persistent, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The second name starts inside the folder and climbs out only at its second step up, so
    /// looking at the start of a name is not enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/../../escape.bin")]
    [InlineData("/tmp/escape.bin")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        Assert.False(Util.SaveFile(name, [1]));
        Assert.Null(Util.ReadFile(name));
        // A configuration name is placed below Config, so it takes two steps up to leave the
        // folder.
        Assert.Equal("", Util.GetConfigFilePath("../../escape"));
        Assert.False(File.Exists(Path.Combine(_data.Root, "user", "escape.bin")));
        Assert.True(_log.Contains("refused"));
    }

    [Fact]
    public void Names_through_a_link_are_refused()
    {
        var outside = Path.Combine(_data.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        // One link is a folder in the middle of a path and the other is the file itself. None of
        // the names contains a step up, so they look harmless as text and only a look at the disk
        // reveals the link.
        Directory.CreateSymbolicLink(Path.Combine(_data.Persistent, "link"), outside);
        File.CreateSymbolicLink(Path.Combine(_data.Persistent, "file-link"), Path.Combine(outside, "secret.txt"));

        Assert.False(Util.SaveFile("link/new.txt", [1]));
        Assert.False(Util.SaveFile("file-link", [1]));
        Assert.Null(Util.ReadFile("link/secret.txt"));
        Assert.Null(Util.ReadFile("file-link"));
        Assert.Null(Util.ReadFileList("link/secret.txt"));
        // The return values alone would not prove that nothing was written through the links, so
        // the target folder is checked too.
        Assert.False(File.Exists(Path.Combine(outside, "new.txt")));
        Assert.Equal("secret", File.ReadAllText(Path.Combine(outside, "secret.txt")));
    }

    [Fact]
    public void ReadFileList_reads_lines_inside_the_game_folders()
    {
        var path = _data.Write(_data.Persistent, "list.txt", "a\nb\n");
        _data.Write(_data.Packaged, "shipped.txt", "c");
        // The line break at the end of the file adds no empty third line. A relative name is
        // looked up in the persistent folder, while full paths are accepted in both game folders.
        Assert.Equal(["a", "b"], Util.ReadFileList("list.txt")!);
        Assert.Equal(["a", "b"], Util.ReadFileList(path)!);
        Assert.Equal(["c"], Util.ReadFileList(Path.Combine(_data.Packaged, "shipped.txt"))!);
        Assert.Null(Util.ReadFileList("none.txt"));
        Assert.True(_log.Contains("Not find files!"));
        // This file exists but lies outside both folders, so it is refused with its own message,
        // distinct from the one for a missing file.
        Assert.Null(Util.ReadFileList(_data.Write(_data.Root, "else.txt", "x")));
        Assert.True(_log.Contains("ReadFileList refused"));
    }

    [Fact]
    public void ClearPersistentAssets_deletes_the_folder_but_never_follows_links()
    {
        var outside = Path.Combine(_data.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        _data.Write(_data.Persistent, "Lua_1/a/b.lua", "x");
        _data.Write(_data.Persistent, "top.txt", "x");
        // One link lies in a subfolder and one at the top, so both the recursion and the first
        // level must remove a link without entering its target.
        Directory.CreateSymbolicLink(Path.Combine(_data.Persistent, "Lua_1", "link"), outside);
        File.CreateSymbolicLink(Path.Combine(_data.Persistent, "file-link"), Path.Combine(outside, "keep.txt"));

        Util.ClearPersistentAssets();

        Assert.False(Directory.Exists(_data.Persistent));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        Assert.True(_log.Contains("ClearPersistentAssets-->" + _data.Persistent + "/"));
    }

    [Fact]
    public void DeleteDirs_refuses_folders_that_are_not_the_games_own()
    {
        var other = Path.Combine(_data.Root, "other");
        _data.Write(other, "f.txt", "x");
        Util.DeleteDirs(new DirectoryInfo(other));
        // The packaged folder may be read but not deleted, so it is refused like a foreign one.
        Util.DeleteDirs(new DirectoryInfo(_data.Packaged));
        Assert.True(File.Exists(Path.Combine(other, "f.txt")));
        Assert.True(Directory.Exists(_data.Packaged));
        Assert.True(_log.Contains("deleteDirs refused"));

        Directory.CreateSymbolicLink(Path.Combine(_data.Persistent, "link"), other);
        Util.DeleteDirs(new DirectoryInfo(Path.Combine(_data.Persistent, "link")));
        Assert.True(File.Exists(Path.Combine(other, "f.txt")));

        _data.Write(_data.Persistent, "sub/in.txt", "x");
        Util.DeleteDirs(new DirectoryInfo(Path.Combine(_data.Persistent, "sub")));
        // Null and a folder that does not exist are both accepted without an exception.
        Util.DeleteDirs(null);
        Util.DeleteDirs(new DirectoryInfo(Path.Combine(_data.Persistent, "none")));
        Assert.False(Directory.Exists(Path.Combine(_data.Persistent, "sub")));
        Assert.True(Directory.Exists(_data.Persistent));
    }

    [Fact]
    public void Text_is_read_as_utf8()
    {
        Directory.CreateDirectory(Path.Combine(_data.Packaged, "Config"));
        // Writes raw bytes so that the encoding under test is fixed here and does not depend on
        // the write helper.
        File.WriteAllBytes(Path.Combine(_data.Packaged, "Config", "zh.json"), Encoding.UTF8.GetBytes("{\"t\":\"提现\"}"));
        Assert.Equal("提现", Util.GetJsonObject(Util.GetTextFromFile("zh"))!["t"]);
    }
}
