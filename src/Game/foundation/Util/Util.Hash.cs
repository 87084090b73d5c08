using System.Security.Cryptography;
using System.Text;

namespace Game.Foundation;

public static partial class Util
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetMd5(string strToEncrypt)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    /// <summary>The values' texts in ascending (ordinal) order of their keys, joined by <paramref name="sep_str"/>.</summary>
    public static string GetSortValuesString(IDictionary<string, object?> list, string sep_str)
        => string.Join(sep_str, list.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => GetString(p.Value)));

    /// <summary>MD5 of the sorted values joined by "|", then "|" and the secret. The secret is never logged.</summary>
    public static string Sign(IDictionary<string, object?> list, string secret_key)
        => GetMd5(GetSortValuesString(list, "|") + "|" + secret_key);

    /// <summary>
    /// A request form: one field per entry in the map's order, plus "sign" when a secret is given.
    /// The pairs can be handed to a URL-encoded form body as they are.
    /// </summary>
    public static List<KeyValuePair<string, string>> DictToForm(IDictionary<string, object?> list, string? secret_key)
    {
        var form = new List<KeyValuePair<string, string>>(list.Count + 1);
        foreach (var (key, value) in list) form.Add(new(key, GetString(value)));
        if (!string.IsNullOrEmpty(secret_key)) form.Add(new("sign", Sign(list, secret_key)));
        return form;
    }
}
