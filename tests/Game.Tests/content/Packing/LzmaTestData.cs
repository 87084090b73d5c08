using Ombrel.Bundles;

namespace Game.Tests.Content.Packing;

/// <summary>What the LZMA tests share: the system's decoder, and files that pack well but not trivially.</summary>
internal static class LzmaTestData
{
    /// <summary>The system's liblzma; the test fails, saying what to install, where it does not load.</summary>
    public static NativeLzma SystemDecoder
    {
        get
        {
            Assert.True(NativeLzma.System != null, NativeLzma.SystemLibraryName + " does not load (Debian package liblzma5)");
            return NativeLzma.System;
        }
    }

    /// <summary><paramref name="count"/> files "f0".. of <paramref name="text"/> repeated, about one byte in <paramref name="oneIn"/> flipped.</summary>
    public static (string Name, byte[] Bytes)[] NoisyFiles(int count, int size, string text, int oneIn, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(i => ($"f{i}", Enumerable.Range(0, size)
            .Select(p => (byte)(text[p % text.Length] ^ (random.Next(oneIn) == 0 ? 1 : 0))).ToArray())).ToArray();
    }
}
