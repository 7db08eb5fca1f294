using System.Buffers;

namespace GameFrame;

/// <summary>
/// A file stream that scrambles every byte it writes and unscrambles every byte it reads with a
/// one-byte key, so its files are not stored in the clear yet read back unchanged through it. The
/// step is its own inverse and position-free, so seeks and partial reads work as on any file.
/// Writing never changes the caller's buffer.
/// </summary>
public sealed class EncryStream : FileStream
{
    /// <summary>The key used when none is given.</summary>
    public const byte KEY = 0xA7;

    private const int ChunkBytes = 81920;

    /// <summary>The key new streams use; change it before opening streams, not while files are open.</summary>
    public static byte Key { get; set; } = KEY;

    private readonly byte _key;

    public EncryStream(string path, FileMode mode) : this(path, mode, Key) { }

    public EncryStream(string path, FileMode mode, byte key) : base(path, mode) => _key = key;

    public EncryStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        : this(path, mode, access, share, bufferSize, useAsync, Key) { }

    public EncryStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync, byte key)
        : base(path, mode, access, share, bufferSize, useAsync) => _key = key;

    /// <summary>The key this stream was opened with.</summary>
    public byte StreamKey => _key;

    // Every path in and out ends in base.Read or base.Write on arrays. The other base entry points of
    // a file stream subclass call back into these overrides (scrambling twice, or recursing without
    // end), so asynchronous calls complete synchronously on the same two.

    public override int Read(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        var read = base.Read(buffer, offset, count);
        Scramble(buffer.AsSpan(offset, read));
        return read;
    }

    public override int Read(Span<byte> buffer)
    {
        var scratch = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length, ChunkBytes));
        try
        {
            var read = Read(scratch, 0, Math.Min(buffer.Length, scratch.Length));
            scratch.AsSpan(0, read).CopyTo(buffer);
            return read;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    public override int ReadByte()
    {
        Span<byte> one = stackalloc byte[1];
        return Read(one) == 0 ? -1 : one[0];
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        ValidateBufferArguments(buffer, offset, count);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<int>(cancellationToken);
        try
        {
            return Task.FromResult(Read(buffer, offset, count));
        }
        catch (Exception e)
        {
            return Task.FromException<int>(e);
        }
    }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return ValueTask.FromCanceled<int>(cancellationToken);
        try
        {
            return ValueTask.FromResult(Read(buffer.Span));
        }
        catch (Exception e)
        {
            return ValueTask.FromException<int>(e);
        }
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        Write(buffer.AsSpan(offset, count));
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (buffer.IsEmpty) return;
        // Scrambled in a copy: the caller's data stays as it was.
        var scratch = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length, ChunkBytes));
        try
        {
            for (var done = 0; done < buffer.Length;)
            {
                var n = Math.Min(scratch.Length, buffer.Length - done);
                var chunk = scratch.AsSpan(0, n);
                buffer.Slice(done, n).CopyTo(chunk);
                Scramble(chunk);
                base.Write(scratch, 0, n);
                done += n;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    public override void WriteByte(byte value) => Write(stackalloc byte[] { value });

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
    {
        ValidateBufferArguments(buffer, offset, count);
        return WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return ValueTask.FromCanceled(cancellationToken);
        try
        {
            Write(buffer.Span);
            return ValueTask.CompletedTask;
        }
        catch (Exception e)
        {
            return ValueTask.FromException(e);
        }
    }

    public override IAsyncResult BeginRead(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state) =>
        TaskToAsyncResult.Begin(ReadAsync(buffer, offset, count, CancellationToken.None), callback, state);

    public override int EndRead(IAsyncResult asyncResult) => TaskToAsyncResult.End<int>(asyncResult);

    public override IAsyncResult BeginWrite(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state) =>
        TaskToAsyncResult.Begin(WriteAsync(buffer, offset, count, CancellationToken.None), callback, state);

    public override void EndWrite(IAsyncResult asyncResult) => TaskToAsyncResult.End(asyncResult);

    public override void CopyTo(Stream destination, int bufferSize)
    {
        ValidateCopyToArguments(destination, bufferSize);
        var chunk = new byte[bufferSize];
        int read;
        while ((read = Read(chunk, 0, chunk.Length)) > 0) destination.Write(chunk, 0, read);
    }

    public override async Task CopyToAsync(Stream destination, int bufferSize, CancellationToken cancellationToken)
    {
        ValidateCopyToArguments(destination, bufferSize);
        var chunk = new byte[bufferSize];
        int read;
        while ((read = await ReadAsync(chunk, 0, chunk.Length, cancellationToken).ConfigureAwait(false)) > 0)
            await destination.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>The scrambling step; applied twice it restores every byte.</summary>
    internal static void Scramble(Span<byte> bytes, byte key)
    {
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= key;
    }

    private void Scramble(Span<byte> bytes) => Scramble(bytes, _key);
}
