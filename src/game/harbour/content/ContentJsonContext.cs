using System.Text.Json;
using System.Text.Json.Serialization;

namespace Harbour.Game.Authoring;

/// <summary>
/// The content's JSON contract, generated at build time: the start reads the file without the
/// serializer's reflection, which on a cold process cost more than the rest of the read. The
/// options here are the file's; <see cref="HarbourContentFile"/> adds the rule that every key is
/// required.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false,
    WriteIndented = true)]
[JsonSerializable(typeof(HarbourContent))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
