using Game.Foundation;

namespace Game.Content.Lua;

/// <summary>
/// The signature-checking loader: asks the inner loader, refuses a file shorter than the
/// signature or one whose signature does not verify (the texts name the file as the inner
/// loader left it), and hands on only the text after the signature.
/// </summary>
[NoHotfix]
public static class SignedLoader
{
    public static CustomLoader Wrap(string? publicKeyBase64, CustomLoader inner)
    {
        var signature = new ScriptSignature(publicKeyBase64);
        return Wrap(() => signature, inner);
    }

    /// <summary>Reads the key at every load: the shared environment lives longer than any one key setting.</summary>
    public static CustomLoader Wrap(Func<string?> publicKeyBase64, CustomLoader inner)
    {
        string? lastKey = null;
        ScriptSignature? lastSignature = null;
        return Wrap(() =>
        {
            var key = publicKeyBase64();
            if (lastSignature == null || key != lastKey) (lastKey, lastSignature) = (key, new ScriptSignature(key));
            return lastSignature;
        }, inner);
    }

    private static CustomLoader Wrap(Func<ScriptSignature> signature, CustomLoader inner)
        => (ref string filename) =>
        {
            var bytes = inner(ref filename);
            return bytes == null ? null : signature().Open(bytes, filename);
        };
}
