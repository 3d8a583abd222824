namespace Engine;

/// <summary>The process's resident memory now and at its peak, for the start-up and frame reports.</summary>
public static class ProcessMemory
{
    /// <summary>Peak resident set in megabytes (VmHWM on Linux; the peak working set elsewhere).</summary>
    public static double PeakMegabytes => ReadStatus("VmHWM:") ?? PeakWorkingSet();

    /// <summary>Resident set now in megabytes.</summary>
    public static double CurrentMegabytes => ReadStatus("VmRSS:") ?? Environment.WorkingSet / 1048576.0;

    /// <summary>
    /// A full collection that also hands the freed memory back to the system: for the end of the
    /// start-up, whose parsing and painting leave garbage that a game allocating nothing per frame
    /// would otherwise keep for the whole session. Blocks every thread for some milliseconds.
    /// </summary>
    public static void Compact()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap keeps what it freed too (upload buffers, the driver's shader compiles): give it back.
        if (OperatingSystem.IsLinux())
        {
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>One line for a log: resident now and at peak, and the managed heap.</summary>
    public static string Describe() => FormattableString.Invariant(
        $"resident {CurrentMegabytes:0} MB, peak {PeakMegabytes:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB");

    private static double PeakWorkingSet()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / 1048576.0;
    }

    private static double? ReadStatus(string key)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var parts = line[key.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length > 0 && long.TryParse(parts[0], out long kb)) return kb / 1024.0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
