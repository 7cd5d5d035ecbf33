using System.Text.Json.Serialization;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// Compile-time readers for the data files, so the first start does not spend its time building them by
/// reflection. They take the loader's own options (strictness and all) when the loader asks for them; a type
/// not listed here is still read, by reflection.
/// </summary>
[JsonSerializable(typeof(List<MapData>))]
[JsonSerializable(typeof(List<AnimalKindData>))]
[JsonSerializable(typeof(List<LevelData>))]
[JsonSerializable(typeof(List<LevelEntryData>))]
[JsonSerializable(typeof(List<GunData>))]
[JsonSerializable(typeof(FrontEndData))]
[JsonSerializable(typeof(AdSettingsData))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext;
