using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Sends what native code writes to the process's standard error to nowhere for a while. The
/// sound libraries under Raylib print dozens of lines when there is no sound device; the host
/// says so itself in one line. Only on Linux and macOS; elsewhere nothing changes.
/// </summary>
internal static unsafe class NativeStderr
{
    private const int StderrFd = 2;

    /// <summary>Silences fd 2 until the result is disposed; a no-op when that cannot be done.</summary>
    public static IDisposable Silence()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Restore.None;
        try
        {
            var libc = NativeLibrary.Load(OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6");
            var dup = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(libc, "dup");
            var dup2 = NativeLibrary.GetExport(libc, "dup2");
            var close = NativeLibrary.GetExport(libc, "close");
            int saved = dup(StderrFd);
            if (saved < 0) return Restore.None;
            using var devNull = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
            if (((delegate* unmanaged<int, int, int>)dup2)((int)devNull.DangerousGetHandle(), StderrFd) < 0)
            {
                ((delegate* unmanaged<int, int>)close)(saved);
                return Restore.None;
            }
            return new Restore(saved, dup2, close);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return Restore.None;
        }
    }

    private sealed class Restore(int saved, IntPtr dup2, IntPtr close) : IDisposable
    {
        public static readonly Restore None = new(-1, IntPtr.Zero, IntPtr.Zero);

        private int _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            ((delegate* unmanaged<int, int, int>)dup2)(_saved, StderrFd);
            ((delegate* unmanaged<int, int>)close)(_saved);
            _saved = -1;
        }
    }
}
