using System.Diagnostics;

namespace Pushbound.Testing.Faults;

/// <summary>Makes the faults of a careful user's machine real: a full disk, a read-only folder, a file that cannot be changed, another user.</summary>
public static class DiskFaults
{
    /// <summary>The unprivileged user the game is run as to meet files it may not touch.</summary>
    public const int NobodyId = 65534;

    private static readonly Lazy<string?> Probe = new(ProbeMachine);

    /// <summary>Why fault tests cannot run here, or null when they can (or must).</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("PUSHBOUND_REQUIRE_FAULTS") == "1" ? null : Probe.Value;

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> on a fresh folder.</summary>
    public static Mount SmallDisk(int kilobytes)
    {
        string folder = Directory.CreateTempSubdirectory("pushbound-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", folder);
        return new Mount(folder);
    }

    /// <summary>Makes <paramref name="folder"/> read-only in place with a read-only bind mount over itself.</summary>
    public static Mount ReadOnly(string folder)
    {
        Run("mount", "--bind", folder, folder);
        var mount = new Mount(folder);
        try
        {
            Run("mount", "-o", "remount,bind,ro", folder);
        }
        catch
        {
            mount.Dispose();
            throw;
        }
        return mount;
    }

    /// <summary>Fills the disk holding <paramref name="folder"/> with a file until no block is left.</summary>
    public static string Fill(string folder)
    {
        string filler = Path.Combine(folder, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
        return filler;
    }

    /// <summary>Makes a file immutable (not even root may change it) until the returned handle is disposed.</summary>
    public static IDisposable Immutable(string file)
    {
        Run("chattr", "+i", file);
        return new Undo(() => Run("chattr", "-i", file));
    }

    /// <summary>Gives a file or folder to the unprivileged user.</summary>
    public static void GiveToNobody(string path) => Run("chown", "-R", $"{NobodyId}:{NobodyId}", path);

    public static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Trim()}");
        }
    }

    private static string? ProbeMachine()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "Disk fault tests need root on Linux (mounts, chattr, another user).";
        }
        try
        {
            using (Mount disk = SmallDisk(64))
            {
                using (ReadOnly(disk.Path))
                {
                }
                string file = Path.Combine(disk.Path, "probe");
                File.WriteAllText(file, "x");
            }
            string plain = Path.Combine(Path.GetTempPath(), $"pushbound-chattr-{Environment.ProcessId}");
            File.WriteAllText(plain, "x");
            try
            {
                using (Immutable(plain))
                {
                }
            }
            finally
            {
                File.Delete(plain);
            }
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            return $"This machine cannot make disk faults: {ex.Message}";
        }
    }

    /// <summary>A mount made for one test; unmounted (lazily, if still busy) and its folder removed at dispose.</summary>
    public sealed class Mount(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose()
        {
            try
            {
                Run("umount", Path);
            }
            catch (InvalidOperationException)
            {
                Run("umount", "-l", Path);
            }
            try
            {
                if (Directory.Exists(Path) && !Directory.EnumerateFileSystemEntries(Path).Any())
                {
                    Directory.Delete(Path);
                }
            }
            catch (IOException)
            {
                // A folder the test made itself; the system's cleanup takes it.
            }
        }
    }

    private sealed class Undo(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
