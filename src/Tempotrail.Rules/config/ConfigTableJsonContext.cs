using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tempotrail.Level;

/// <summary>The readers of the game's own tables, with the same rules as <see cref="ConfigTableJson"/>'s options.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, ReadCommentHandling = JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(ConfigLevelDesign))]
[JsonSerializable(typeof(ConfigSpeedUp))]
[JsonSerializable(typeof(ConfigLocalSong))]
[JsonSerializable(typeof(ConfigShopCharacter))]
internal sealed partial class ConfigTableJsonContext : JsonSerializerContext;
