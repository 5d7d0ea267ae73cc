using System.Text.Json.Serialization;

namespace Veltrix2;

/// <summary>
/// The save record's JSON contract, generated at build time so the keys come out in declaration order and
/// no reflection runs when the game saves. Options are set by <see cref="SaveDataJson"/>.
/// </summary>
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext;
