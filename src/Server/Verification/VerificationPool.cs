using System.Threading.Channels;
using Kestra.Server.Logging;
using Kestra.Server.Options;
using Mirel.Games.Kestra;

namespace Kestra.Server.Verification;

/// <summary>
/// Plays replays in a few worker processes, one replay at a time in each: the game's rules are process-wide, so two
/// replays must never share a process at once. Each process starts with its first replay and stays for the next;
/// one that ran over its CPU time or memory is killed and replaced.
/// </summary>
internal sealed class VerificationPool : IDisposable
{
    private readonly Channel<Job> _jobs = Channel.CreateUnbounded<Job>();
    private readonly ServerOptions _options;
    private readonly ILogger<VerificationPool> _log;
    private readonly Task[] _loops;

    public VerificationPool(ServerOptions options, ILogger<VerificationPool> log)
    {
        _options = options;
        _log = log;
        _loops = [.. Enumerable.Range(0, Math.Max(1, options.Workers)).Select(_ => Serve())];
    }

    /// <summary>Plays <paramref name="claim"/> (decoded from <paramref name="bytes"/>) and judges it against what it claims.</summary>
    public Task<Verdict> VerifyAsync(byte[] bytes, Replay claim)
    {
        var job = new Job(bytes, claim, new TaskCompletionSource<Verdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        ObjectDisposedException.ThrowIf(!_jobs.Writer.TryWrite(job), this);
        return job.Done.Task;
    }

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        Task.WaitAll(_loops, TimeSpan.FromSeconds(10));
    }

    private async Task Serve()
    {
        WorkerProcess? worker = null;
        try
        {
            await foreach (var job in _jobs.Reader.ReadAllAsync())
            {
                try
                {
                    if (worker is null || worker.Exited)
                    {
                        worker?.Dispose();
                        worker = null;
                        worker = WorkerProcess.Start(_options.MaxWorkerBytes, _log.WorkerLine);
                    }
                    var cpu = _options.CpuBase + (_options.CpuPerFrame * job.Claim.FrameCount);
                    var (outcome, overrun) = await worker.PlayAsync(job.Bytes, cpu, _options.MaxWorkerBytes);
                    if (outcome is null)
                    {
                        worker.Dispose();
                        worker = null;
                        job.Done.TrySetResult(Verdict.Refused($"the replay {overrun ?? "stops the verification process"}"));
                        continue;
                    }
                    job.Done.TrySetResult(Verdict.Judge(job.Claim, outcome));
                }
#pragma warning disable CA1031 // The server's fault, not the replay's: the run stays pending and is tried again, this loop goes on.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    _log.WorkerFailed(e.Message);
                    worker?.Dispose();
                    worker = null;
                    job.Done.TrySetException(e);
                }
            }
        }
        finally
        {
            worker?.Dispose();
        }
    }

    private sealed record Job(byte[] Bytes, Replay Claim, TaskCompletionSource<Verdict> Done);
}
