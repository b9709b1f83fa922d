using System.Runtime.InteropServices;

namespace ShortOrder.Desktop.Text;

/// <summary>A growable block of native memory for text handed to the library; it only grows.</summary>
internal sealed unsafe class NativeBuffer : IDisposable
{
    public byte* Pointer { get; private set; }

    public int Capacity { get; private set; }

    public void Reserve(int bytes)
    {
        if (bytes <= Capacity) return;
        NativeMemory.Free(Pointer);
        Capacity = Math.Max(bytes, 64);
        Pointer = (byte*)NativeMemory.Alloc((nuint)Capacity);
    }

    public void Dispose()
    {
        NativeMemory.Free(Pointer);
        Pointer = null;
        Capacity = 0;
    }
}
