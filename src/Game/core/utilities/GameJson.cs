using System.Text.Json.Serialization;
using Tovik.AI;
using Tovik.Core;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Utilities;

/// <summary>
/// The settings records and levels, read through code made at build time rather than runtime reflection: a trimmed
/// build can't be left without the members it needs, and it reads the files exactly as the developer build does.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AISettings))]
[JsonSerializable(typeof(CurrencySettings))]
[JsonSerializable(typeof(GameplaySettings))]
[JsonSerializable(typeof(SoundSettings))]
[JsonSerializable(typeof(UISettings))]
[JsonSerializable(typeof(LevelData))]

// Two records share a name; each gets one of its own in the generated code.
[JsonSerializable(typeof(FX.Voice), TypeInfoPropertyName = "SoundVoice")]
[JsonSerializable(typeof(Gameplay.Voice), TypeInfoPropertyName = "SkinVoice")]
public sealed partial class GameJson : JsonSerializerContext;
