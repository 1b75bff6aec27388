using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Triangles in the local space of the entity that draws them: vertices, a colour per vertex
/// (white when none are given), two sets of texture coordinates and normals kept for whoever needs
/// them. Changing the arrays is not seen until <see cref="UploadMeshData"/>; the arrays are kept,
/// not copied, so a mesh rewritten every frame allocates nothing.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    Vector3[] m_Vertices = [];
    Color[] m_Colors = [];
    Vector3[] m_Normals = [];
    Vector2[] m_Uv = [];
    Vector2[] m_Uv2 = [];
    int[] m_Triangles = [];

    public Mesh(string name = "Mesh") { this.name = name; }

    public Vector3[] vertices { get => m_Vertices; set => m_Vertices = value ?? []; }
    public Color[] colors { get => m_Colors; set => m_Colors = value ?? []; }
    public Vector3[] normals { get => m_Normals; set => m_Normals = value ?? []; }
    public Vector2[] uv { get => m_Uv; set => m_Uv = value ?? []; }
    public Vector2[] uv2 { get => m_Uv2; set => m_Uv2 = value ?? []; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles { get => m_Triangles; set => m_Triangles = value ?? []; }

    /// <summary>Bumped by every upload; the host redraws from the arrays as they were then.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        m_Vertices = [];
        m_Colors = [];
        m_Normals = [];
        m_Uv = [];
        m_Uv2 = [];
        m_Triangles = [];
    }

    /// <summary>Checks the triangles against the vertices and makes the arrays the ones drawn.</summary>
    public void UploadMeshData()
    {
        if (m_Triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh '{name}': {m_Triangles.Length} triangle indices is not a whole number of triangles");
        for (int i = 0; i < m_Triangles.Length; i++)
            if ((uint)m_Triangles[i] >= (uint)m_Vertices.Length)
                throw new InvalidOperationException($"Mesh '{name}': triangle index {m_Triangles[i]} at {i} is past the {m_Vertices.Length} vertices");
        if (m_Colors.Length != 0 && m_Colors.Length != m_Vertices.Length)
            throw new InvalidOperationException($"Mesh '{name}': {m_Colors.Length} colours for {m_Vertices.Length} vertices");
        Version++;
    }

    /// <summary>The colour of vertex <paramref name="i"/>.</summary>
    public Color ColorAt(int i) => m_Colors.Length == 0 ? Color.White : m_Colors[i];
}
