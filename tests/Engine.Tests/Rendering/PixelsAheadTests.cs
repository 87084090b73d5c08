/*
 * Checks that opening a bundle has its textures decoded ahead of drawing by the kernel's
 * PixelDecoder, and that the result can be taken once. TwoTextures builds a small bundle in
 * memory, Open loads it by one of two routes, and OnKernel runs that under a kernel with the
 * decoder a test chooses. The result travels from the asset to the Texture2D as DecodedAhead,
 * which is null where no decoding was started.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PixelsAheadTests
{
    /// <summary>
    /// The two arrays differ in length, 7 bytes against 5, and the counting decoder below tells the
    /// textures apart by that alone.
    /// </summary>
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 7, 7, 7 };
    private static readonly byte[] OtherPng = { 0x89, (byte)'P', (byte)'N', (byte)'G', 9 };

    /// <summary>
    /// The sprite reaches its texture by the name "atlas". The text asset has no pixels and must
    /// not turn up among the decoded ones.
    /// </summary>
    private static byte[] TwoTextures() => new BundleWriter()
        .AddTexture("atlas", Png, 64, 32)
        .AddTexture("other", OtherPng, 8, 8)
        .AddSprite("btn", "atlas", new SpriteRect(8, 0, 32, 16), new Vector2(0.5f, 0.5f))
        .AddText("notes", "x")
        .ToBytes();

    // A kernel of its own on a flow of its own, so the decoder reaches no other test's bundles.
    private static T OnKernel<T>(Func<byte[], object?>? decoder, Func<T> body) => Task.Run(() =>
    {
        Kernel.Current = new Kernel { PixelDecoder = decoder };
        return body();
    }).GetAwaiter().GetResult();

    public static TheoryData<string> Loads => new() { "memory", "file, asynchronously" };

    /// <summary>
    /// Any value other than "memory" takes the file route. The Guid in the name keeps runs side by
    /// side from sharing a file, and the file is deleted even if loading throws.
    /// </summary>
    private static Bundle Open(string how, byte[] bytes)
    {
        if (how == "memory") return Bundle.LoadFromMemory(bytes)!;
        var path = Path.Combine(Path.GetTempPath(), $"pixels-ahead-{Guid.NewGuid():N}.ab");
        File.WriteAllBytes(path, bytes);
        try
        {
            var request = Bundle.LoadFromFileAsync(path);
            while (!request.IsDone) Thread.Sleep(1);
            return request.Bundle!;
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void An_opened_bundle_hands_each_texture_its_decoded_pixels_once_through_the_drawn_sprite(string how)
    {
        // Accepts adds from several threads and promises no order, which is why the tags are
        // sorted before they are compared. A texture decoded twice would appear twice.
        var decoded = new System.Collections.Concurrent.ConcurrentBag<string>();
        var (sprite, other) = OnKernel(bytes =>
        {
            var tag = bytes.Length == Png.Length ? "atlas" : "other";
            decoded.Add(tag);
            return "pixels of " + tag;
        }, () =>
        {
            var bundle = Open(how, TwoTextures());
            return (SpriteAssets.ToSprite(bundle.LoadAsset<SpriteAsset>("btn")!), SpriteAssets.ToTexture(bundle.LoadAsset<TextureAsset>("other")!));
        });

        Assert.Equal("pixels of atlas", sprite.Texture.DecodedAhead!.Take());
        Assert.Equal("pixels of other", other.DecodedAhead!.Take());
        // Taken once: the texture does not keep its pixels after the upload.
        Assert.Null(sprite.Texture.DecodedAhead.Take());
        Assert.Equal(new[] { "atlas", "other" }, decoded.Order());
    }

    [Fact]
    public void Without_a_decoder_or_with_a_failing_one_the_draw_decodes_for_itself()
    {
        var none = OnKernel(null, () => Bundle.LoadFromMemory(TwoTextures())!.LoadAsset<TextureAsset>("atlas")!);
        Assert.Null(none.DecodedAhead);
        Assert.Null(SpriteAssets.ToTexture(none).DecodedAhead);

        // A decoder that throws does not break the load. DecodedAhead is there, since decoding was
        // started, but Take gives null, the same answer as for pixels already taken.
        var failing = OnKernel(_ => throw new InvalidDataException("bad pixels"), () => Bundle.LoadFromMemory(TwoTextures())!.LoadAsset<TextureAsset>("atlas")!);
        Assert.NotNull(failing.DecodedAhead);
        Assert.Null(failing.DecodedAhead.Take());
        // Empty input starts nothing, even with a decoder that would return a value.
        Assert.Null(PixelsAhead.Start(Array.Empty<byte>(), _ => "never"));
    }

    [Fact]
    public void A_kernel_that_carries_on_for_another_keeps_its_decoder()
    {
        Func<byte[], object?> decoder = _ => null;
        var next = new Kernel();
        next.ShareEnvironmentOf(new Kernel { PixelDecoder = decoder });
        Assert.Same(decoder, next.PixelDecoder);
    }
}
