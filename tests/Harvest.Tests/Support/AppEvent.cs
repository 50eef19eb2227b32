namespace Harvest.Tests.Support;

/// <summary>One analytics event as <see cref="RecordingSocial"/> received it (parameters copied at the call).</summary>
public sealed record AppEvent(string Name, float ValueToSum, IReadOnlyDictionary<string, object> Parameters, long Frame);
