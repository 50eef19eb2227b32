namespace Harvest.Desktop.Rendering;

/// <summary>
/// What one frame asked the GPU to draw, for --stats: mesh draws (one glDraw each, with the
/// triangles they carry) and immediate shapes (each sprite texture run, UI image and text label).
/// raylib batches immediate shapes that share a texture, so the shape count is an upper bound on
/// the draws they cost.
/// </summary>
public sealed class DrawCounter
{
    public int MeshDraws { get; private set; }

    public int Shapes { get; private set; }

    public int Triangles { get; private set; }

    public int DrawCalls => MeshDraws + Shapes;

    public void Reset()
    {
        MeshDraws = 0;
        Shapes = 0;
        Triangles = 0;
    }

    public void Mesh(int triangles)
    {
        MeshDraws++;
        Triangles += triangles;
    }

    public void Shape() => Shapes++;
}
