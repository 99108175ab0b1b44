using System.Text.Json.Serialization;

namespace Engine.Desktop;

/// <summary>The window-size file's serializer, generated at build time: a trimmed build has no reflection-based JSON.</summary>
[JsonSerializable(typeof(WindowSizeMemory))]
internal sealed partial class WindowSizeJson : JsonSerializerContext;
