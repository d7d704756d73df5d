using System.Text.Json.Serialization;

namespace Morvik;

/// <summary>The options file's JSON, written out at build time so the trimmed game keeps what it reads.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(OptionsFile.Stored))]
internal sealed partial class OptionsJson : JsonSerializerContext;
