/*
 * Checks that a bundle name is accepted only as a plain relative path, and that the yes-or-no
 * check and the resolving call give the same verdict for each name, so callers may rely on either.
 */
using Ombrel.Bundles;

namespace Game.Tests.Content.Packing;

public sealed class PathGuardTests
{
    [Theory]
    [InlineData("a.ab", true)]
    [InlineData("sub/dir/a.ab", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:/x", false)]
    [InlineData("a//b", false)]
    [InlineData("a/", false)]
    [InlineData("a\nb", false)]
    public void RelativeNamesAreAcceptedOnlyWhenPlain(string name, bool safe)
    {
        Assert.Equal(safe, PathGuard.IsSafeRelativeName(name));
        var root = Path.Combine(Path.GetTempPath(), "guard-root");
        Assert.Equal(safe, PathGuard.TryResolve(root, name, out var full));
        // The separator after the root matters: without it, a sibling such as "guard-root2" would
        // also match the prefix.
        if (safe) Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, full);
    }

    [Fact]
    public void UrlPathEscapesEachPartButKeepsSeparators()
        => Assert.Equal("sub%20dir/a%23b%3F.ab", PathGuard.EscapeUrlPath("sub dir/a#b?.ab"));
}
