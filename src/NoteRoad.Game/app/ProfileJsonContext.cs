using System.Text.Json.Serialization;

namespace NoteRoad.App;

/// <summary>
/// The generated reader and writer of the stored profile. Output is compact; whole numbers are read by
/// <see cref="WholeNumberConverters"/>, which also accept 5.0 as written by other JSON tools.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    Converters = [typeof(WholeNumberConverters.Int), typeof(WholeNumberConverters.Long), typeof(WholeNumberConverters.ListItem)])]
[JsonSerializable(typeof(StoredProfile))]
internal sealed partial class ProfileJsonContext : JsonSerializerContext;
