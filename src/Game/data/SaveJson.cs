using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.Data;

/// <summary>
/// What the saved game holds as JSON inside its values, a carried bag and a building's state, read and written
/// through code made at build time, as in a trimmed build.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(BuildingState))]
internal sealed partial class SaveJson : JsonSerializerContext;
