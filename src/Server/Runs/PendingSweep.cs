using Kestra.Server.Logging;

namespace Kestra.Server.Runs;

/// <summary>
/// Plays again what is still pending: at start (runs taken before a crash or a kill), then every so often (runs whose
/// verdict could not be written while the database was away).
/// </summary>
internal sealed class PendingSweep(RunService runs, ILogger<PendingSweep> log) : BackgroundService
{
    private static readonly TimeSpan s_every = TimeSpan.FromSeconds(15);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                if (await runs.ResumePendingAsync() is > 0 and var resumed)
                {
                    log.ResumedPending(resumed);
                }
            }
            catch (System.Data.Common.DbException e)
            {
                log.PendingUnreadable(e.Message);
            }
            try
            {
                await Task.Delay(s_every, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
