using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// Native vertex and index arrays a merged mesh is written into before it is uploaded; they only grow, and are
/// shared by every batch (the GPU keeps its own copy once uploaded).
/// </summary>
internal sealed unsafe class MergeBuffers : IDisposable
{
    private int vertexCapacity;
    private int indexCapacity;

    public float* Positions { get; private set; }

    public float* TexCoords { get; private set; }

    public float* Normals { get; private set; }

    public byte* Colors { get; private set; }

    public ushort* Indices { get; private set; }

    public void Ensure(int vertices, int indices)
    {
        if (vertices > vertexCapacity)
        {
            var n = Math.Max(vertices, Math.Max(4096, vertexCapacity * 2));
            Positions = (float*)NativeMemory.Realloc(Positions, (nuint)(n * 3 * sizeof(float)));
            TexCoords = (float*)NativeMemory.Realloc(TexCoords, (nuint)(n * 2 * sizeof(float)));
            Normals = (float*)NativeMemory.Realloc(Normals, (nuint)(n * 3 * sizeof(float)));
            Colors = (byte*)NativeMemory.Realloc(Colors, (nuint)(n * 4));
            vertexCapacity = n;
        }

        if (indices > indexCapacity)
        {
            var n = Math.Max(indices, Math.Max(8192, indexCapacity * 2));
            Indices = (ushort*)NativeMemory.Realloc(Indices, (nuint)(n * sizeof(ushort)));
            indexCapacity = n;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(Positions);
        NativeMemory.Free(TexCoords);
        NativeMemory.Free(Normals);
        NativeMemory.Free(Colors);
        NativeMemory.Free(Indices);
        Positions = TexCoords = Normals = null;
        Colors = null;
        Indices = null;
        vertexCapacity = indexCapacity = 0;
    }
}
