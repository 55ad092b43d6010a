using System.Text.Json;
using System.Text.Json.Serialization;

namespace Harbour.Game.Authoring;

/// <summary>
/// The content's JSON contract, generated at build time, that writes the file
/// (<see cref="HarbourContentFile.Write"/>). Reading needs none of it: <see cref="ContentShape"/>
/// walks the parsed file with the same keys in the same order, which a test holds to this
/// contract's, and making the contract on a cold process cost more time and memory than the rest of
/// the read.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false,
    WriteIndented = true)]
[JsonSerializable(typeof(HarbourContent))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
