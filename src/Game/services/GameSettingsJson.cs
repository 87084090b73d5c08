using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>
/// The settings file's reader, made by the compiler: the start-up reads it before the window opens, and
/// the reflection-based reader took about 90 ms there building its setters.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext
{
}
