using System.Text.Json.Serialization;

namespace Veldtfire.Game.Services;

/// <summary>
/// The local board's and the report queue's stored shapes, read and written through code made at build time:
/// reflection-based writing built its converters on the first win of a run, a 10 ms frame as the result
/// screen came up. Names as declared, as the reflection-based writer stored them.
/// </summary>
[JsonSerializable(typeof(List<QueuedReport>))]
[JsonSerializable(typeof(List<LocalBoard.Row>))]
internal sealed partial class ServicesJson : JsonSerializerContext;
