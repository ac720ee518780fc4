/*
 * Runs the backup command as a process of its own while forty accounts keep raising their scores,
 * then starts a second server on the copy and reads its leaderboard. The writers publish their
 * progress in two arrays, which the test samples just before the backup. That sample is the least
 * the copy may hold, and 300, the last value a writer sends, is the most.
 */
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>The backup command beside a server under write load, and a server started on the copy.</summary>
public sealed class BackupTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_backup_taken_under_write_load_restores_every_account_and_score_acknowledged_before_it_began()
    {
        string live = Path.Combine(temp.Path, "live");
        // The writers share one loopback address and post every few milliseconds, so both rates
        // are set far above their traffic.
        using var server = new ServerProcess(live, null, "--max-levels-per-minute", "0", "--rate-per-address", "1000000", "--rate-per-account", "1000000");
        using var api = new HttpServiceApi(server.Address);
        const int Players = 40;
        var tickets = new LoginReply?[Players];
        var acknowledged = new int[Players];
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        Task[] writers = [.. Enumerable.Range(0, Players).Select(p => Task.Run(async () =>
        {
            LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "backup-device-" + p, CreateAccount: true));
            // Stored before the first score is sent, so an account with an acknowledged score has
            // its ticket here when the final loop reads it.
            Volatile.Write(ref tickets[p], login);
            for (int value = 1; value <= 300 && !stop.IsCancellationRequested; value++)
            {
                await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", value)]));
                // Written only after the server's reply: the array may lag behind the store but
                // never runs ahead of it.
                Volatile.Write(ref acknowledged[p], value);
                await Task.Delay(2);
            }
        }))];
        while (Enumerable.Range(0, Players).Any(p => Volatile.Read(ref acknowledged[p]) < 5))
        {
            await Task.Delay(20);
        }

        // Must be read before the command starts. A writer at 12 here may reach 30 during the
        // backup; the copy may then hold a later score, but not 11.
        int[] before = [.. Enumerable.Range(0, Players).Select(p => Volatile.Read(ref acknowledged[p]))];
        string restored = Path.Combine(temp.Path, "restored");
        Directory.CreateDirectory(restored);
        (int code, string output, string error) = ServerProcess.Command(null, "backup", Path.Combine(restored, "services.db"), "--data-dir", live);
        // Read before the cancellation, which would leave writers below 300 even if the backup had
        // run alone.
        bool stillWriting = Enumerable.Range(0, Players).Any(p => Volatile.Read(ref acknowledged[p]) < 300);
        await stop.CancelAsync();
        // The token is checked only between calls, so a call under way still finishes; a writer's
        // failure surfaces here.
        await Task.WhenAll(writers);

        Assert.True(code == 0, error);
        Assert.True(stillWriting, "the writers should still have been writing when the backup ended");
        Assert.Contains($"{Players} accounts, integrity checked", output, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(restored, "services.db")));
        }
        // The copy serves as a store of its own: every acknowledged score is there, none above what was sent.
        using var copy = new ServerProcess(restored, null, "--max-levels-per-minute", "0");
        using var onCopy = new HttpServiceApi(copy.Address);
        LoginReply reader = await onCopy.LoginAsync(new LoginRequest("PUSHBOUND", "backup-device-0", CreateAccount: false));
        Dictionary<string, int> board = (await onCopy.GetLeaderboardAsync(reader.Ticket, "HighScore", 0, 100)).Entries.ToDictionary(e => e.AccountId, e => e.Value);
        for (int p = 0; p < Players; p++)
        {
            Assert.InRange(board[tickets[p]!.AccountId], before[p], 300);
        }
        // The target exists by now, and the command must end with code 2.
        Assert.Equal(2, ServerProcess.Command(null, "backup", Path.Combine(restored, "services.db"), "--data-dir", live).ExitCode);
    }
}
