/*
 * Checks which avatar addresses StaticFiles answers, how it spreads faces over player ids, and
 * where the picture bytes come from. The tests call its static methods directly, so no server
 * runs.
 */
namespace LocalServer.Tests;

public class StaticFilesTests
{
    [Theory]
    [InlineData("/static/avatar.png", true)]
    [InlineData("/static/avatar/1.png", true)]
    [InlineData("/static/avatar/8.png", true)]
    [InlineData("/static/avatar/0.png", false)]
    [InlineData("/static/avatar/9.png", false)]
    [InlineData("/static/avatar/01.png", false)]
    [InlineData("/static/avatar/+1.png", false)]
    [InlineData("/static/avatar/../avatar.png", false)]
    [InlineData("/static/avatar/1.jpg", false)]
    [InlineData("/static/avatar/", false)]
    public void Only_the_avatar_addresses_give_a_picture(string path, bool served)
    {
        var png = StaticFiles.Avatar(path, null);
        Assert.Equal(served, png != null);
        // 0x89 is the first byte of the PNG signature.
        if (png != null) Assert.Equal(0x89, png[0]);
    }

    [Fact]
    public void Made_up_players_get_every_face_and_keep_theirs()
    {
        // The ids run from 900000 to 900039 and must between them reach every face; cutting the
        // host prefix off each address leaves the path that Avatar takes.
        var faces = Enumerable.Range(900000, 40).Select(uid => StaticFiles.AvatarFor("http://h", uid)).ToList();
        Assert.Equal(StaticFiles.AvatarFaces, faces.Distinct().Count());
        Assert.All(faces, a => Assert.NotNull(StaticFiles.Avatar(a["http://h".Length..], null)));
    }

    [Fact]
    public void Faces_come_from_the_folder_given_and_a_missing_one_is_the_square()
    {
        using var folder = TempFolder.Create("avatars");
        var face = new byte[] { 0x89, 1, 2, 3 };
        File.WriteAllBytes(folder.Combine("3.png"), face);
        // The four bytes are no real picture, so equality shows that the file is passed on as it
        // is, without decoding.
        Assert.Equal(face, StaticFiles.Avatar("/static/avatar/3.png", folder.Path));
        Assert.Equal(StaticFiles.AvatarPng, StaticFiles.Avatar("/static/avatar/4.png", folder.Path));
        Assert.Equal(StaticFiles.AvatarPng, StaticFiles.Avatar("/static/avatar/3.png", null));
    }
}
