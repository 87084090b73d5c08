namespace ContentBuilder;

/// <summary>
/// Turns a Lua script into the bytes that ship. The Lua host only runs signed scripts, so the real
/// signer (with the build's private key) plugs in here; until then scripts are copied as they are.
/// </summary>
internal interface ILuaSigner
{
    byte[] Sign(string relativePath, byte[] utf8Text);
}
