using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Game.Foundation;

namespace Ombrel.Bundles;

/// <summary>
/// The temporary file of one download: the target's name plus ".download". It holds the bytes
/// received so far and, after a failed attempt that had an answer, a 32-byte trailer with the
/// answer's last-modified time (ticks as 32 decimal digits), so the next attempt can ask whether
/// the file changed and fetch only the rest. The object itself is the read step's lock. Disposing
/// one still downloading fails it (keeping what came for a resume); otherwise it closes what is open.
/// </summary>
[NoHotfix]
public sealed class DownloadContent : IDisposable
{
    public enum State
    {
        Downloading = 0,
        Canceling = 1,
        Completed = 2,
        Failed = 3,
    }

    public const string TEMP_EXTENSION_NAME = ".download";
    public const int FILE_LAST_MODIFIED_SIZE = 32;
    public const int m_Buffer_SIZE = 1024;

    public State state;
    public string fileFullName;
    public long lastTimeCompletedLength;
    public byte[] buffer;
    public DateTime lastModified;
    public FileStream? fileStream;
    public Stream? responseStream;
    private HttpResponseMessage? m_Response;

    public DownloadContent(string fileFullName)
    {
        state = State.Downloading;
        this.fileFullName = fileFullName;
        buffer = new byte[m_Buffer_SIZE];
        lastModified = DateTime.MinValue;
        Open();
    }

    public string tempFileFullName => fileFullName + TEMP_EXTENSION_NAME;

    /// <summary>The answer being read; setting it also takes its body stream.</summary>
    public HttpResponseMessage? webResponse
    {
        get => m_Response;
        set
        {
            m_Response = value;
            responseStream = value?.Content.ReadAsStream();
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fileFullName)!);
            var temp = tempFileFullName;
            if (!File.Exists(temp))
            {
                fileStream = new FileStream(temp, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
                return;
            }
            var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            try
            {
                if (stream.Length > FILE_LAST_MODIFIED_SIZE)
                {
                    var trailer = new byte[FILE_LAST_MODIFIED_SIZE];
                    stream.Position = stream.Length - FILE_LAST_MODIFIED_SIZE;
                    stream.ReadExactly(trailer);
                    var ticks = long.Parse(Encoding.UTF8.GetString(trailer), NumberStyles.None, CultureInfo.InvariantCulture);
                    lastModified = new DateTime(ticks, DateTimeKind.Local);
                    lastTimeCompletedLength = stream.Length - FILE_LAST_MODIFIED_SIZE;
                    // Cut the trailer off: a rest shorter than the trailer would otherwise leave
                    // some of its digits at the end of the finished file.
                    stream.SetLength(lastTimeCompletedLength);
                    stream.Position = lastTimeCompletedLength;
                }
                else
                {
                    stream.SetLength(0);
                }
                fileStream = stream;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (Exception)
        {
            Log.Error(string.Format("[Assets] File Load Error : {0}", fileFullName));
            fileStream = null;
            lastTimeCompletedLength = 0;
            lastModified = DateTime.MinValue;
        }
    }

    /// <summary>Drops any resume data: the server sends the whole file again.</summary>
    public void Restart()
    {
        lastTimeCompletedLength = 0;
        if (fileStream == null) return;
        fileStream.SetLength(0);
        fileStream.Position = 0;
    }

    /// <summary>Appends the bytes of the buffer; false when there is no open file.</summary>
    public bool Write(int count)
    {
        if (fileStream == null) return false;
        fileStream.Write(buffer, 0, count);
        fileStream.Flush();
        return true;
    }

    /// <summary>Closes the temporary file and moves it to the target's name.</summary>
    public void Complete()
    {
        state = State.Completed;
        fileStream?.Dispose();
        fileStream = null;
        if (File.Exists(fileFullName)) File.Delete(fileFullName);
        File.Move(tempFileFullName, fileFullName);
        CloseResponse();
    }

    /// <summary>
    /// Closes after a failure. With an answer the trailer is written and the file stays for a
    /// resume; without one (the server never answered usefully) the temporary file goes.
    /// </summary>
    public void Fail()
    {
        state = State.Failed;
        try
        {
            if (fileStream != null)
            {
                if (m_Response != null)
                {
                    var modified = m_Response.Content.Headers.LastModified?.LocalDateTime ?? DateTime.MinValue;
                    var trailer = Encoding.UTF8.GetBytes(modified.Ticks.ToString("D32", CultureInfo.InvariantCulture));
                    fileStream.SetLength(fileStream.Position);
                    fileStream.Write(trailer);
                    fileStream.Dispose();
                }
                else
                {
                    fileStream.Dispose();
                    File.Delete(tempFileFullName);
                }
            }
        }
        catch (Exception e)
        {
            Log.Warning("[Assets] temporary file not closed cleanly: " + fileFullName + " - " + e.Message);
        }
        fileStream = null;
        CloseResponse();
    }

    public void Dispose()
    {
        if (state is State.Downloading or State.Canceling)
        {
            Fail();
            return;
        }
        fileStream?.Dispose();
        fileStream = null;
        CloseResponse();
    }

    private void CloseResponse()
    {
        try { responseStream?.Dispose(); } catch (Exception) { /* a dropped connection may refuse a clean close */ }
        m_Response?.Dispose();
        responseStream = null;
        m_Response = null;
    }
}
