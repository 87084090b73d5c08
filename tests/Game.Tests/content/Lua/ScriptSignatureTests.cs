/*
 * Checks that ScriptSignature.Open returns the script bytes that follow a 128-byte signature, and
 * that it throws a LuaException naming the script for input it refuses. Each test that signs makes
 * its own TestKeys pair and opens the result with a ScriptSignature built from that pair's public
 * key, from no key, or against a file signed by another pair.
 */
using System.Text;
using Game.Content.Lua;

namespace Game.Tests.Content.Lua;

public sealed class ScriptSignatureTests
{
    [Fact]
    public void A_signed_file_gives_its_text_after_the_signature()
    {
        using var keys = new TestKeys();
        // The key blob has 148 bytes, and Base64 turns each started group of 3 into 4 characters:
        // 50 groups give 200.
        Assert.Equal(200, keys.PublicKey.Length);
        var file = keys.Sign("return '中文'");
        var text = new ScriptSignature(keys.PublicKey).Open(file, "a.lua");
        Assert.Equal("return '中文'", Encoding.UTF8.GetString(text));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "unsigned", "m has invalid signature!" },
        { "short", "m length less than 128!" },
        { "empty", "m length less than 128!" },
        { "tampered", "m has invalid signature!" },
        { "other key", "m has invalid signature!" },
        { "no key", "m has invalid signature!" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_files_are_refused_with_their_text(string kind, string message)
    {
        using var keys = new TestKeys();
        using var other = new TestKeys();
        var good = keys.Sign("x = 1 -- a script long enough to sign");
        // A 1024-bit RSA signature takes 128 bytes, so 127 is one short. The unsigned text is
        // longer than that and fails on the signature instead. "no key" takes the good file.
        var file = kind switch
        {
            "unsigned" => Encoding.UTF8.GetBytes(new string('-', 200) + "\nx = 1"),
            "short" => good[..127],
            "empty" => Array.Empty<byte>(),
            "tampered" => good.Select((b, i) => i == good.Length - 1 ? (byte)(b ^ 1) : b).ToArray(),
            "other key" => other.Sign("x = 1"),
            _ => good,
        };
        var signature = new ScriptSignature(kind == "no key" ? null : keys.PublicKey);
        Assert.Equal(message, Assert.Throws<LuaException>(() => signature.Open(file, "m")).Message);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    public void A_malformed_key_is_rejected(string key)
    {
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => new ScriptSignature(key));
    }

    [Fact]
    public void Exactly_the_signature_and_nothing_else_is_a_valid_empty_script()
    {
        // Signing no text leaves 128 bytes, the smallest length accepted.
        using var keys = new TestKeys();
        Assert.Empty(new ScriptSignature(keys.PublicKey).Open(keys.Sign(""), "m"));
    }
}
