using System.Text.Json.Serialization;

namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>The schedule file's JSON, generated at build time so the natively compiled game needs no reflection for it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ScheduleFile))]
internal sealed partial class ScheduleFileJson : JsonSerializerContext;
