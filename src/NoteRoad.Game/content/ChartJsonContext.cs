using System.Text.Json.Serialization;
using Brenvik;

namespace NoteRoad.Content;

/// <summary>Compile-time JSON metadata for charts: public fields, keys spelled as the fields, in declaration order.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ContentData))]
public sealed partial class ChartJsonContext : JsonSerializerContext
{
}
