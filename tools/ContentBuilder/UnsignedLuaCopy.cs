namespace ContentBuilder;

/// <summary>Copies scripts unchanged; stands in until a signer with the build's key is configured.</summary>
internal sealed class UnsignedLuaCopy : ILuaSigner
{
    public byte[] Sign(string relativePath, byte[] utf8Text) => utf8Text;
}
