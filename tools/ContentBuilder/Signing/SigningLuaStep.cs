namespace ContentBuilder.Signing;

/// <summary>Signs each script with the build's key (a key file from outside the repository, or the git-ignored development key).</summary>
internal sealed class SigningLuaStep : ILuaSigner, IDisposable
{
    private readonly ScriptSigner _signer;

    public SigningLuaStep(string? keyFile, string devKeyFolder) => _signer = ScriptSigner.Load(keyFile, devKeyFolder);

    public byte[] Sign(string relativePath, byte[] utf8Text) => _signer.Sign(utf8Text);

    public string? PublicKeyBase64 => _signer.PublicKeyBase64;

    public void Dispose() => _signer.Dispose();
}
