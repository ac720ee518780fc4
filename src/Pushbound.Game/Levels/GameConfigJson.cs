using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pushbound.Game.Levels;

/// <summary>
/// How the configuration file is read: its fields by name, comments and trailing commas allowed, a field given
/// twice refused (which of the two values was meant cannot be known). The reading code is generated when the game
/// is built, so a program compiled ahead of time reads it too.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJson : JsonSerializerContext;
