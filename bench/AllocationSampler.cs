using System.Diagnostics.Tracing;

namespace Delve.Bench;

/// <summary>
/// With DELVE_BENCH_ALLOCS set, samples the runtime's allocation events (one about every 100 KB) and prints the
/// most sampled types to standard error at the end of a figure group: where the bytes of a figure come from.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytes = new();
    private volatile bool on;

    public static AllocationSampler? StartIfAsked()
        => Environment.GetEnvironmentVariable("DELVE_BENCH_ALLOCS") is { Length: > 0 } ? new AllocationSampler() : null;

    public void Begin() { lock (bytes) bytes.Clear(); on = true; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int t = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (t < 0 || a < 0) return;
        string name = e.Payload[t] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[a]);
        lock (bytes) bytes[name] = bytes.GetValueOrDefault(name) + amount;
    }

    public void Report(string title)
    {
        on = false;
        lock (bytes)
        {
            Console.Error.WriteLine($"allocation samples, {title}:");
            foreach (var (name, n) in bytes.OrderByDescending(kv => kv.Value).Take(20))
                Console.Error.WriteLine($"  {n / 1024,10} KB  {name}");
        }
    }
}
