/*
 * Runs one operator command and returns its exit code. Run sorts the arguments into words and
 * options, builds the settings, checks the number of words and dispatches to Backup, Top or
 * Moderate. Top and Moderate get their store from Open and work through ServiceModeration, while
 * Backup opens the SQLite file itself. Errors thrown below Run become a message and exit code
 * there, 2 for a wrong command line and 1 for a failed store; Backup and Moderate also return such
 * codes directly.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Storage;

namespace Pushbound.Server;

/// <summary>
/// The operator's commands on the server's executable, over the store a server with the same options uses
/// (SQLite in the data folder, or PostgreSQL), and safe to run while it serves: a backup of the SQLite store, the
/// board with each account's history, and the moderation of one account. They act only through the store, and
/// print neither tickets nor device identifiers (the store holds neither in the clear).
/// </summary>
public static class ServerCommands
{
    public const string Usage = """
        Operator commands (each takes --data-dir DIR, or --postgres / PUSHBOUND_POSTGRES, and --title ID, as the server does):
          backup FILE              a consistent copy of the SQLite store while the server runs (PostgreSQL: use pg_dump)
          top [N]                  the board's best N (default 20): account, name, made, level and how the level rose
          show ACCOUNT             one account, whatever its standing, with its history
          clear-name ACCOUNT       takes the account's name away; its player may choose another
          remove ACCOUNT           takes the account off the board; it still plays
          ban ACCOUNT              off the board, signed out, every further call and login refused
          reinstate ACCOUNT        back on the board after a remove or a ban
        """;

    private static readonly IReadOnlyCollection<string> CommandOptions = ["data-dir", "postgres", "title"];

    /// <summary>
    /// Callers need this check before Run, which does not test the word: anything but "backup" and
    /// "top" goes to Moderate, whose last arm puts an account back on the board. A new command
    /// needs a place here, in Usage and in those switches.
    /// </summary>
    public static bool IsCommand(string word) =>
        word is "backup" or "top" or "show" or "clear-name" or "remove" or "ban" or "reinstate";

    /// <summary>Runs one command: 0 when it did its work, 1 when the store failed or the account is unknown, 2 for a wrong command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Needs at least one argument; an empty list throws here, outside the try.
        string command = args[0];
        var words = new List<string>();
        var options = new List<string>();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                options.Add(args[i]);
                // An option without "=" takes the next argument as its value, whatever that looks
                // like. So "top --title T1 5" gives the options "--title", "T1" and the word "5",
                // while "--title=T1" stands alone.
                if (!args[i].Contains('=', StringComparison.Ordinal) && i + 1 < args.Count)
                {
                    options.Add(args[++i]);
                }
            }
            else
            {
                words.Add(args[i]);
            }
        }
        try
        {
            ServerOptions.CheckArguments(options, CommandOptions);
            // The source added last wins, so an option on the command line overrides the same
            // setting from the environment.
            ServerOptions settings = ServerOptions.From(new ConfigurationBuilder()
                .AddInMemoryCollection(ServerOptions.FromEnvironment()).AddCommandLine([.. options]).Build());
            // "top" takes no word or one; the other commands take exactly one.
            if (command == "top" ? words.Count > 1 : words.Count != 1)
            {
                throw new ServerOptionsException(command == "top" ? "top takes at most one number." : $"{command} takes one {(command == "backup" ? "FILE" : "ACCOUNT")}.");
            }
            return command switch
            {
                "backup" => Backup(settings, words[0], output, error),
                "top" => Top(settings, words.Count == 0 ? 20 : Count(words[0]), output),
                _ => Moderate(settings, command, words[0], output, error),
            };
        }
        catch (ServerOptionsException ex)
        {
            // Standing before the wider handler, this one keeps a wrong command line at exit code
            // 2.
            error.WriteLine("pushbound-server: " + ex.Message);
            error.WriteLine("Try --help.");
            return 2;
        }
        catch (Exception ex) when (ex is DbException or ServiceException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // ArgumentException is in the list because values typed by the operator, such as a
            // malformed path, can raise it. Exceptions of other types leave Run.
            error.WriteLine($"pushbound-server {command}: the service store failed: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail along with 0 and 1001. The
    /// exception makes it exit code 2.
    /// </summary>
    private static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count is >= 1 and <= 1000
            ? count
            : throw new ServerOptionsException($"top takes a count from 1 to 1000, not '{text}'.");

    /// <summary>The store the options name; the SQLite file must be there already, since a command never starts a new one.</summary>
    private static IServiceStore Open(ServerOptions settings)
    {
        // PostgreSQL wins whenever a connection string is set; the data folder is then not looked
        // at.
        if (settings.PostgresConnectionString is string postgres)
        {
            return new PostgresServiceStore(postgres);
        }
        string file = SqliteFile(settings);
        return File.Exists(file) ? new SqliteServiceStore(file) : throw new IOException($"there is no {file}");
    }

    /// <summary>
    /// Used by both Open and Backup, so that they look for the same file.
    /// </summary>
    private static string SqliteFile(ServerOptions settings) => Path.Combine(settings.DataDirectory, SqliteServiceStore.FileName);

    /// <summary>
    /// Works in a fixed order: refuse what cannot be done, create an empty target, narrow its
    /// permissions, copy into it, then reopen the copy and check it. Success is printed only after
    /// the check.
    /// </summary>
    private static int Backup(ServerOptions settings, string target, TextWriter output, TextWriter error)
    {
        if (settings.PostgresConnectionString != null)
        {
            error.WriteLine("pushbound-server backup: the store is PostgreSQL; back it up with pg_dump (see the README).");
            return 2;
        }
        string source = SqliteFile(settings);
        if (!File.Exists(source))
        {
            throw new IOException($"there is no {source}");
        }
        string file = Path.GetFullPath(target);
        // Besides protecting existing files, this makes the delete in the catch below sound: past
        // this point the target is one that this command created.
        if (File.Exists(file) || Directory.Exists(file))
        {
            error.WriteLine($"pushbound-server backup: {file} exists already; name a new file.");
            return 2;
        }
        // The copy is made readable by its owner only before anything is written into it.
        using (File.Create(file, 1, FileOptions.None))
        {
        }
        // SetUnixFileMode throws on Windows, which has no such modes.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        // VACUUM INTO accepts an existing target only when it is empty, so nothing may be written
        // to the file before it runs.
        try
        {
            // VACUUM INTO reads one snapshot of the store, so the copy is whole while the server goes on writing.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 30,
            }.ToString());
            // Pooling is off so that disposing really closes the file; a handle left in a pool
            // could block the delete on Windows.
            connection.Open();
            using (SqliteCommand vacuum = connection.CreateCommand())
            {
                vacuum.CommandText = "VACUUM INTO @file";
                // The path is bound as a parameter, so quotes in it need no escaping.
                vacuum.Parameters.AddWithValue("@file", file);
                vacuum.ExecuteNonQuery();
            }
            // The checks run on the copy, not the source, since the copy is what a restore would
            // rely on.
            using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            copy.Open();
            using SqliteCommand check = copy.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            // ExecuteScalar reads only the first row: "ok" for a sound database, otherwise the
            // first problem found.
            string verdict = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            if (verdict != "ok")
            {
                throw new IOException($"the copy failed its integrity check: {verdict}");
            }
            // Counted in the copy, so the number printed matches the file even if the server has
            // added accounts since.
            check.CommandText = "SELECT count(*) FROM accounts";
            long accounts = Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture);
            output.WriteLine($"Backed up {source} to {file}: {accounts} accounts, integrity checked.");
            return 0;
        }
        catch
        {
            // Any failure, a bad integrity verdict included, ends here, so no partial copy is left
            // behind. The connections above are already disposed; clearing the pools drops handles
            // held elsewhere in the process. The rethrow lets Run choose the exit code.
            SqliteConnection.ClearAllPools();
            File.Delete(file);
            throw;
        }
    }

    private static int Top(ServerOptions settings, int count, TextWriter output)
    {
        using IServiceStore store = Open(settings);
        // Only the first configured title is shown.
        IReadOnlyList<ModeratedAccount> top = new ServiceModeration(store).Top(settings.Service.TitleIds.First(), count);
        if (top.Count == 0)
        {
            output.WriteLine("The board is empty.");
        }
        for (int i = 0; i < top.Count; i++)
        {
            Print(output, (i + 1).ToString(CultureInfo.InvariantCulture) + ".", top[i]);
        }
        return 0;
    }

    private static int Moderate(ServerOptions settings, string command, string accountId, TextWriter output, TextWriter error)
    {
        using IServiceStore store = Open(settings);
        var moderation = new ServiceModeration(store);
        // Looked up before anything is changed, so an unknown account ends with code 1 and an
        // untouched store.
        if (moderation.Find(accountId) is not ModeratedAccount account)
        {
            error.WriteLine($"pushbound-server {command}: there is no account {accountId}.");
            return 1;
        }
        switch (command)
        {
            case "show":
                Print(output, "", account);
                return 0;
            case "clear-name":
                // The account was read before the clearing, so the message can still quote the old
                // name.
                output.WriteLine(moderation.ClearName(accountId)
                    ? $"Cleared the name of {accountId} (was \"{account.DisplayName}\"); its player may choose another."
                    : $"{accountId} has no name to clear.");
                return 0;
            default:
                // Only "reinstate" is left for the last arm; it sets Listed whether the account
                // was removed or banned.
                AccountStanding standing = command switch
                {
                    "remove" => AccountStanding.Removed,
                    "ban" => AccountStanding.Banned,
                    _ => AccountStanding.Listed,
                };
                moderation.SetStanding(accountId, standing);
                output.WriteLine($"{accountId} is now {Describe(standing)}.");
                return 0;
        }
    }

    private static string Describe(AccountStanding standing) => standing switch
    {
        AccountStanding.Removed => "off the board",
        AccountStanding.Banned => "banned",
        _ => "on the board",
    };

    private static void Print(TextWriter output, string rank, ModeratedAccount account)
    {
        string created = account.CreatedAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // "show" passes an empty rank, which leaves a space in front; TrimStart removes it. An
        // account without a score shows "-" as its level.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rank} {account.AccountId}  {account.DisplayName ?? "(no name)"}  made {created} UTC  level {account.HighScore?.ToString(CultureInfo.InvariantCulture) ?? "-"}  {Describe(account.Standing)}").TrimStart());
        if (account.History.Count > 0)
        {
            DateTimeOffset made = account.CreatedAt;
            // Each time is Unix milliseconds and is printed as the distance from the account's
            // creation, not from the previous rise.
            output.WriteLine("   rose: " + string.Join(", ", account.History.Select(change =>
                string.Create(CultureInfo.InvariantCulture, $"{change.Value} after {Elapsed(DateTimeOffset.FromUnixTimeMilliseconds(change.At) - made)}"))));
        }
    }

    /// <summary>
    /// The unit grows with the span: 45 s, then 90 seconds as 1.5 min, then 90 minutes as 1.5 h.
    /// There is no unit for days, so two days read 48 h. A time before the creation gives a
    /// negative span, shown as 0 s.
    /// </summary>
    private static string Elapsed(TimeSpan span) =>
        span.TotalMinutes < 1 ? string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, span.TotalSeconds):0} s")
        : span.TotalHours < 1 ? string.Create(CultureInfo.InvariantCulture, $"{span.TotalMinutes:0.#} min")
        : string.Create(CultureInfo.InvariantCulture, $"{span.TotalHours:0.#} h");
}
