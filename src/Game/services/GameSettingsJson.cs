using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Foundation;

namespace Game.Services;

/// <summary>
/// The settings file's reader, made by the compiler: the start-up reads it before the window opens, and
/// the reflection-based reader spent time there building its setters. Compiler-made code, nothing to
/// hot-fix.
/// </summary>
[NoHotfix]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext
{
}
