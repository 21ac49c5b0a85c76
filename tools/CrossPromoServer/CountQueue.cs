using System.Threading.Channels;

namespace Worksite.Tools.CrossPromoServer;

/// <summary>
/// The counter writes: each request adds its count to a queue and waits; one writer takes everything waiting,
/// sums it per package and writes it in one transaction, then answers all of those requests at once. A count is
/// answered "ok" only once it is in the store, and a batch that fails is answered with an error as a whole, so
/// the counts stay exact while thousands of requests share a handful of transactions.
/// </summary>
public sealed class CountQueue : IAsyncDisposable
{
    /// <summary>Most requests written in one transaction.</summary>
    public const int MaxBatch = 2000;

    private readonly record struct Pending(string PackageId, int Impressions, int Clicks, TaskCompletionSource Done);

    private readonly IStatsStore _store;
    private readonly ILogger _log;
    private readonly Channel<Pending> _channel = Channel.CreateBounded<Pending>(new BoundedChannelOptions(50_000)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Task _writer;

    public CountQueue(IStatsStore store, ILogger<CountQueue> log)
    {
        _store = store;
        _log = log;
        _writer = Task.Run(WriteAsync);
    }

    /// <summary>Completes when the count is in the store; throws when its batch could not be written.</summary>
    public async Task CountAsync(string packageId, int impressions, int clicks, CancellationToken token)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await _channel.Writer.WriteAsync(new Pending(packageId, impressions, clicks, done), token);
        await done.Task;
    }

    private async Task WriteAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        var sums = new Dictionary<string, (long Impressions, long Clicks)>(StringComparer.Ordinal);
        while (await _channel.Reader.WaitToReadAsync())
        {
            batch.Clear();
            sums.Clear();
            while (batch.Count < MaxBatch && _channel.Reader.TryRead(out var p))
            {
                batch.Add(p);
                sums.TryGetValue(p.PackageId, out var s);
                sums[p.PackageId] = (s.Impressions + p.Impressions, s.Clicks + p.Clicks);
            }
            try
            {
                await _store.AddAsync(sums.Select(kv => new StatsRow(kv.Key, kv.Value.Impressions, kv.Value.Clicks)).ToList(), CancellationToken.None);
                foreach (var p in batch) p.Done.TrySetResult();
            }
            catch (Exception e)
            {
                _log.LogError("a batch of {Count} counts could not be written: {Reason}", batch.Count, e.Message);
                foreach (var p in batch) p.Done.TrySetException(e);
            }
        }
    }

    /// <summary>Writes what is still waiting and stops (the server has stopped taking requests by then).</summary>
    public async ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        await _writer;
    }
}
