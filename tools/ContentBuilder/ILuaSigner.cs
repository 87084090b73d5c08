namespace ContentBuilder;

/// <summary>Turns a Lua script into the bytes that ship; the Lua host only runs signed scripts.</summary>
internal interface ILuaSigner
{
    byte[] Sign(string relativePath, byte[] utf8Text);

    /// <summary>The key the game verifies with, written beside the scripts; none for unsigned copies.</summary>
    string? PublicKeyBase64 { get; }
}
