using System.Diagnostics.Tracing;

namespace TitanPatrol.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type name, to find what allocates in a frame loop.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();
    public bool On;

    /// <summary>A sampler already counting when SAMPLE is set in the environment, otherwise none.</summary>
    public static AllocationSampler? FromEnvironment() =>
        Environment.GetEnvironmentVariable("SAMPLE") != null ? new AllocationSampler { On = true } : null;

    /// <summary>Stops counting and prints the types seen most.</summary>
    public void Report()
    {
        On = false;
        foreach (var kv in ByType.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"  {kv.Value,5} {kv.Key}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        string name = e.Payload[i]?.ToString() ?? "?";
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
