/*
 * Checks that ScriptSigner.Load gives concurrent callers the same key when the key folder does not
 * exist yet.
 */
using ContentBuilder.Signing;

namespace ContentBuilder.Tests;

public class ScriptSignerTests
{
    [Fact]
    public void Builders_starting_together_on_a_fresh_checkout_all_sign_with_the_one_development_key()
    {
        using var folder = TempFolder.Create("keys");
        var keys = folder.Combine("keys");
        var signers = new ScriptSigner[8];
        // Eight loads race to create the key; each writes only its own array slot, so the array
        // needs no lock.
        Parallel.For(0, signers.Length, i => signers[i] = ScriptSigner.Load(null, keys));
        try
        {
            Assert.Single(signers.Select(s => s.PublicKeyBase64).Distinct());
            Assert.DoesNotContain(Directory.GetFiles(keys), f => f.EndsWith(".tmp", StringComparison.Ordinal));
            // A later load must find the stored key and not make another.
            using var again = ScriptSigner.Load(null, keys);
            Assert.Equal(signers[0].PublicKeyBase64, again.PublicKeyBase64);
        }
        finally
        {
            foreach (var s in signers) s.Dispose();
        }
    }
}
