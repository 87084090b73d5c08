/*
 * Keeps an asset's raw bytes and decodes them as UTF-8 once, when Text is first read.
 */
using System.Text;

namespace Engine.Assets;

public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}
