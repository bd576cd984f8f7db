using Microsoft.Win32.SafeHandles;

namespace Bubblefall.Platform.Storage;

/// <summary>
/// The advisory lock on a profile folder: one game at a time reads and writes a profile, so two
/// games started on one folder cannot each write back what they read and undo the other's play.
/// The operating system drops it when the process ends, however it ends.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "bubblefall.lock";

    readonly SafeFileHandle? handle;
    readonly FileStream? stream;

    ProfileLock(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    public enum Outcome { Taken, Busy, Unavailable }

    /// <summary>Takes the folder's lock, trying again until <paramref name="wait"/> has passed while another holds it.</summary>
    public static Outcome TryTake(string folder, TimeSpan wait, out ProfileLock? taken, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var outcome = TryOnce(path, out taken, out problem);
            if (outcome != Outcome.Busy || DateTime.UtcNow >= until) return outcome;
            Thread.Sleep(50);
        }
    }

    static Outcome TryOnce(string path, out ProfileLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        if (!PosixFile.Available)
        {
            try
            {
                taken = new ProfileLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
                return Outcome.Taken;
            }
            catch (Exception e) when (e is DirectoryNotFoundException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return Outcome.Unavailable;
            }
            catch (IOException e)
            {
                problem = e.Message;
                return Outcome.Busy;
            }
        }

        var handle = PosixFile.Open(path, PosixFile.ReadWrite | PosixFile.Create, out int errno);
        if (handle == null)
        {
            problem = PosixFile.Describe(errno);
            return Outcome.Unavailable;
        }
        var kind = PosixFile.KindOf(handle, out _);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            problem = $"{path} {BoundedFile.NotAFile(kind)}";
            return Outcome.Unavailable;
        }
        errno = PosixFile.TryLock(handle);
        if (errno == 0)
        {
            taken = new ProfileLock(handle, null);
            return Outcome.Taken;
        }
        handle.Dispose();
        problem = PosixFile.Describe(errno);
        return errno == PosixFile.WouldBlock ? Outcome.Busy : Outcome.Unavailable;
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }
}
