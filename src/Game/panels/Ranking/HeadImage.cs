using System.Buffers.Binary;
using System.Collections;
using System.Numerics;
using Engine.Net;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Services;

namespace Game.Panels.Ranking;

/// <summary>
/// The head-image download: fetches a player's picture by address (run on the update hub) and
/// puts a sprite of the whole picture, pivot (0, 0), into the owner's image. The addresses come
/// from the server and name other players' pictures anywhere, so only http and https are fetched,
/// and only PNG and JPEG pictures of a bounded size are taken (made into sprites off the main
/// thread, a JPEG being decoded). A failure logs and leaves the image alone.
/// </summary>
public static class HeadImage
{
    public const int MaxBytes = DataManager.MaxAvatarBytes;
    public const int MaxSide = 1024;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Downloads <paramref name="iconUrl"/> into <paramref name="target"/>; with <paramref name="asPlayer"/> the sprite also becomes the player's head sprite.</summary>
    public static IEnumerator DownloadImage(string iconUrl, Func<Image?> target, bool asPlayer)
    {
        if (!Uri.TryCreate(iconUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Util.LogError("head image address refused: " + iconUrl);
            yield break;
        }
        var request = WebRequest.Get(iconUrl);
        request.Send();
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            Util.LogError(request.Error ?? "head image download failed");
            yield break;
        }
        var bytes = request.Bytes;
        var making = Task.Run(() => MakeSprite(bytes, uri.AbsolutePath));
        while (!making.IsCompleted) yield return null;
        var sprite = making.IsCompletedSuccessfully ? making.Result : null;
        if (sprite == null) yield break;
        var image = target();
        if (image != null) image.Sprite = sprite;
        if (asPlayer) DataManager.Instance?.SetHeadSprite(sprite);
    }

    /// <summary>The player's stored head sprite when the player has a picture address and it has arrived.</summary>
    public static Sprite? PlayerSprite()
    {
        var data = DataManager.Instance;
        if (data == null || string.IsNullOrEmpty(data.GetUserIcon())) return null;
        return data.GetUserHeadSprite() switch
        {
            Sprite s => s,
            byte[] bytes => MakeSprite(bytes, "head"),
            _ => null,
        };
    }

    /// <summary>A sprite of a whole PNG or JPEG picture; none (logged) for anything else or a picture too large.</summary>
    public static Sprite? MakeSprite(byte[] bytes, string name)
    {
        if (bytes.Length > MaxBytes)
        {
            Util.LogError($"head image too large: {bytes.Length} bytes");
            return null;
        }
        int w, h;
        var jpeg = JpegPicture.IsJpeg(bytes);
        if (jpeg && JpegPicture.Size(bytes) is { } size) (w, h) = size;
        else if (!jpeg && bytes.Length >= 24 && bytes.AsSpan(0, 8).SequenceEqual(PngSignature))
        {
            // The header chunk comes first: width and height, big-endian, at bytes 16 and 20.
            w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
            h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        }
        else
        {
            Util.LogError("head image is no PNG or JPEG picture: " + name);
            return null;
        }
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
        {
            Util.LogError($"head image size refused: {w} x {h}");
            return null;
        }
        var png = jpeg ? JpegPicture.ToPng(bytes) : bytes;
        if (png == null)
        {
            Util.LogError("head image cannot be decoded: " + name);
            return null;
        }
        var texture = new Texture2D(name, w, h, png);
        return new Sprite(name, texture, new RectF(0, 0, w, h)) { Pivot = Vector2.Zero };
    }
}
