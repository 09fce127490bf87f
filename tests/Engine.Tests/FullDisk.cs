using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// A disk with no room left, put under every atomic write started while it is in use: bytes are
/// buffered as a file stream does, and every attempt to put them on the disk (flush, close) fails as
/// a full disk does.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    public FullDisk() => AtomicFileWriter.DiskForTests.Value = file => new FullStream();

    public void Dispose() => AtomicFileWriter.DiskForTests.Value = null;

    private sealed class FullStream : Stream
    {
        private long buffered;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => buffered;
        public override long Position { get => buffered; set => throw new NotSupportedException(); }
        public override void Write(byte[] buffer, int offset, int count) => buffered += count;
        public override void Flush() { if (buffered > 0) throw new IOException("No space left on device"); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush(); // closing tries the buffered bytes once more
        }
    }
}
