namespace ContentBuilder;

/// <summary>Copies scripts unchanged (tests of the builder itself); the game refuses such scripts.</summary>
internal sealed class UnsignedLuaCopy : ILuaSigner
{
    public byte[] Sign(string relativePath, byte[] utf8Text) => utf8Text;

    public string? PublicKeyBase64 => null;
}
