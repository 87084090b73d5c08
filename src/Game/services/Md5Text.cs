using System.Security.Cryptography;
using System.Text;

namespace Game.Services;

/// <summary>MD5 of UTF-8 text as 32 lower-case hex digits.</summary>
internal static class Md5Text
{
    public static string Of(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));
}
