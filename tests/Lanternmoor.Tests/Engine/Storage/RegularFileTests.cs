/*
 * Checks that RegularFile enforces its byte bound by counting what it reads, for an open stream
 * and for a path. The stream case uses a fake that never ends and reports a length of 0, so only a
 * bound kept during the read can stop it. The path case tries a real file at its exact size and at
 * one byte less.
 */
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Tests.Engine.Storage;

/// <summary>A read stops at its bound as it goes, whatever length the file reports (a device reports none, a growing file a stale one).</summary>
public sealed class RegularFileTests
{
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0;
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>
        /// Returns the full count each time and leaves the buffer untouched. It never returns 0,
        /// which is how a stream signals its end, so the reader has to stop by itself.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Served += count;
            return count;
        }
    }

    [Fact]
    public void An_endless_stream_is_refused_just_past_its_bound()
    {
        var endless = new EndlessStream();

        var error = Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAll(endless, 100_000, "the input"));

        Assert.Equal("the input is more than 100000 bytes long, far more than it can be", error.Message);
        // One byte past the bound is enough to tell a stream of exactly 100000 bytes from a longer
        // one, and the total shows that nothing beyond it was requested.
        Assert.Equal(100_001, endless.Served);
    }

    [Fact]
    public void A_file_at_its_bound_is_read_whole()
    {
        var path = Path.Combine(Path.GetTempPath(), "lm-regular-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, new byte[1000]);
        try
        {
            Assert.Equal(1000, RegularFile.ReadAllBytes(path, 1000).Length);
            Assert.Throws<FileTooLargeException>(() => RegularFile.ReadAllBytes(path, 999));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
