using System.Text.Json.Serialization;

namespace Nq_DataCenter;

/// <summary>
/// The save file's JSON mapping, generated at build time: public fields too, and floats that
/// must be finite. Made ahead of time, a start reads the save without building the mapping by
/// reflection first.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(FiniteFloatConverter)], GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(DataModel))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
