using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A rectangle of water (<see cref="size"/> around <see cref="offset"/>). When enabled it sizes its
/// trigger box, its damage box, its buoyancy and its two particle effects ("Bubbles" along the bottom,
/// "Steam" along the top) to the rectangle and builds its own strip mesh, one column of vertices
/// every 1 / (<see cref="pointPerUnits"/> − 1) units. Every frame the columns' tops spring back
/// towards the rest height and pull on their neighbours; a non-static body entering pushes the
/// columns under it down and plays a splash from a pool of five sound players. Floating is the
/// buoyancy effector's work and hurting the entity's <see cref="Damager"/>'s.
/// </summary>
public sealed class WaterArea : Component, ITriggerListener, IValidatesData
{
    public struct WaterColumn
    {
        public float currentHeight;
        public float baseHeight;
        public float velocity;
        public float xPosition;
        public int vertexIndex;
    }

    const float k_SplashVelocity = -0.2f;
    // The buoyant surface lies this far below the drawn one, so floating bodies sit in the water.
    const float k_SurfaceDepth = 0.84f;
    const float k_ParticlePrewarm = 0.1f;

    [Range(1, 64)]
    public int pointPerUnits = 5;
    public Vector2 offset;
    [Range(0.01, 1000, What = "a size")]
    public Vector2 size = new(6f, 2f);
    /// <summary>The sorting layer by its place in the project's list.</summary>
    public int sortingLayerID;
    public int sortingLayerOrder = 3;
    [Range(0, 1)]
    public float dampening = 0.93f;
    [Range(0, 1)]
    public float tension = 0.025f;
    [Range(0, 1)]
    public float neighbourTransfer = 0.03f;
    /// <summary>A stored template with a RandomAudioPlayer; none means silent splashes.</summary>
    [TemplateNeeds(typeof(RandomAudioPlayer))]
    public Template? splashPlayerTemplate;
    /// <summary>The effect (by name) played where a body breaks the surface; empty for none.</summary>
    public string splashEffect = "";
    /// <summary>The look: the colour at the surface and at the bottom, blended down the strip.</summary>
    public Color surfaceColor = new(0.45f, 0.75f, 0.85f, 0.8f);
    public Color deepColor = new(0.1f, 0.25f, 0.45f, 0.85f);

    MeshRenderer? m_Renderer;
    MeshFilter? m_Filter;
    Mesh? m_Mesh;
    BoxCollider? m_BoxCollider;
    Damager? m_Damager;
    ParticleSystem? m_Bubbles;
    ParticleSystem? m_Steam;
    BuoyancyEffector? m_BuoyancyEffector;
    WaterColumn[] m_Columns = [];
    float m_Width;
    Vector2 m_LowerCorner;
    RandomAudioPlayer[] m_SplashSourcePool = [];
    int m_CurrentSplashPlayer;
    readonly int m_SplashPlayerPoolSize = 5;
    Vector3[] m_MeshVertices = [];
    int m_SplashEffectHash;

    /// <summary>The most surface columns one area has (its width times <see cref="pointPerUnits"/>).</summary>
    public const int MaxColumns = 4096;

    public void ValidateData()
    {
        int layers = Engine.Current.Project.SortingLayers.Count;
        if (sortingLayerID < 0 || sortingLayerID >= layers)
            throw new DataException(nameof(sortingLayerID), $"{sortingLayerID} is not a sorting layer (0 to {layers - 1}: {string.Join(", ", Engine.Current.Project.SortingLayers)})");
        if (size.X * pointPerUnits > MaxColumns)
            throw new DataException(nameof(size), $"{size.X} wide at {pointPerUnits} points per unit makes more than {MaxColumns} surface columns");
    }

    /// <summary>The water's trigger box.</summary>
    public BoxCollider? boxArea => m_BoxCollider;
    /// <summary>The surface columns, left to right; a column's velocity may be changed to disturb it.</summary>
    public Span<WaterColumn> Columns => m_Columns;
    public Mesh? Mesh => m_Mesh;

    protected override void OnEnable()
    {
        GetReferences();
        m_SplashEffectHash = splashEffect.Length > 0 ? VFXController.StringToHash(splashEffect) : 0;
        if (m_BoxCollider != null) m_BoxCollider.isTrigger = true;
        if (splashPlayerTemplate != null && m_SplashSourcePool.Length == 0)
        {
            m_SplashSourcePool = new RandomAudioPlayer[m_SplashPlayerPoolSize];
            for (int i = 0; i < m_SplashPlayerPoolSize; i++)
            {
                var e = splashPlayerTemplate.Instantiate(Transform.Position, Entity);
                m_SplashSourcePool[i] = e.GetComponent<RandomAudioPlayer>()
                    ?? throw new InvalidOperationException($"{this}: splashPlayerTemplate '{splashPlayerTemplate.Name}' has no RandomAudioPlayer");
                e.SetActive(false);
            }
        }
        AdjustComponentSizes();
        RecomputeMesh();
        SetSortingLayer();
        m_Bubbles?.Play();
        m_Steam?.Play();
    }

    public void GetReferences()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_Filter = GetComponent<MeshFilter>();
        m_BoxCollider = GetComponent<BoxCollider>();
        m_Damager = GetComponent<Damager>();
        m_BuoyancyEffector = GetComponent<BuoyancyEffector>();
        m_Bubbles = Entity.Find("Bubbles")?.GetComponent<ParticleSystem>();
        m_Steam = Entity.Find("Steam")?.GetComponent<ParticleSystem>();
    }

    public void AdjustComponentSizes()
    {
        if (m_Steam != null)
        {
            m_Steam.spawnArea = new Vector2(size.X * 0.5f, 0f);
            m_Steam.Transform.LocalPosition = new Vector3(offset + new Vector2(0f, size.Y * 0.5f), m_Steam.Transform.LocalPosition.Z);
        }
        if (m_Bubbles != null)
        {
            m_Bubbles.spawnArea = new Vector2(size.X * 0.5f, 0f);
            m_Bubbles.Transform.LocalPosition = new Vector3(offset - new Vector2(0f, size.Y * 0.5f), m_Bubbles.Transform.LocalPosition.Z);
        }
        m_Steam?.Simulate(k_ParticlePrewarm);
        m_Bubbles?.Simulate(k_ParticlePrewarm);
        if (m_Damager != null)
        {
            m_Damager.size = size;
            m_Damager.offset = offset;
            m_Damager.offsetBasedOnSpriteFacing = false;
        }
        if (m_BoxCollider != null)
        {
            m_BoxCollider.size = size;
            m_BoxCollider.offset = offset;
            m_BoxCollider.usedByEffector = m_BuoyancyEffector != null;
            m_BoxCollider.Refresh();
        }
        // Measured from the entity like the rest: the top of the rectangle, less the depth the floaters sink to.
        if (m_BuoyancyEffector != null) m_BuoyancyEffector.surfaceLevel = offset.Y + size.Y * 0.5f - k_SurfaceDepth;
    }

    public void RecomputeMesh()
    {
        m_Mesh = new Mesh("WaterMesh");
        if (m_Filter != null) m_Filter.mesh = m_Mesh;
        m_Width = size.X;
        m_LowerCorner = offset - size * 0.5f;

        int n = (int)MathF.Ceiling(size.X * (pointPerUnits - 1) - 1e-4f);
        if (n < 0) n = 0;
        int columns = n + 2;
        float spacing = size.X / (n + 1);
        var vertices = new Vector3[columns * 2];
        var normals = new Vector3[columns * 2];
        var uv = new Vector2[columns * 2];
        var uv2 = new Vector2[columns * 2];
        var colors = new Color[columns * 2];
        var triangles = new int[(n + 1) * 6];
        m_Columns = new WaterColumn[columns];
        int t = 0;
        for (int i = 0; i < columns; i++)
        {
            float x = m_LowerCorner.X + spacing * i;
            vertices[2 * i] = new Vector3(x, m_LowerCorner.Y, 0f);
            vertices[2 * i + 1] = new Vector3(x, m_LowerCorner.Y + size.Y, 0f);
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitZ;
            float u = (float)i / (n + 1);
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
            uv2[2 * i] = new Vector2(vertices[2 * i].X, vertices[2 * i].Y);
            uv2[2 * i + 1] = new Vector2(vertices[2 * i + 1].X, vertices[2 * i + 1].Y);
            colors[2 * i] = deepColor;
            colors[2 * i + 1] = surfaceColor;
            if (i > 0)
            {
                triangles[t++] = 2 * i - 2; triangles[t++] = 2 * i - 1; triangles[t++] = 2 * i + 1;
                triangles[t++] = 2 * i - 2; triangles[t++] = 2 * i + 1; triangles[t++] = 2 * i;
            }
            m_Columns[i] = new WaterColumn { xPosition = x, baseHeight = vertices[2 * i + 1].Y, currentHeight = vertices[2 * i + 1].Y, velocity = 0f, vertexIndex = 2 * i + 1 };
        }
        m_Mesh.Clear();
        m_Mesh.vertices = vertices;
        m_Mesh.normals = normals;
        m_Mesh.uv = uv;
        m_Mesh.uv2 = uv2;
        m_Mesh.colors = colors;
        m_Mesh.triangles = triangles;
        m_MeshVertices = vertices;
        m_Mesh.UploadMeshData();
    }

    public void SetSortingLayer()
    {
        if (m_Renderer == null) return;
        m_Renderer.SetSortingLayer(sortingLayerID);
        m_Renderer.order = sortingLayerOrder;
    }

    protected override void OnUpdate()
    {
        // One spring step per rendered frame, in place: the left neighbour is already this frame's.
        var columns = m_Columns;
        int last = columns.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            ref var c = ref columns[i];
            float h = c.currentHeight;
            float left = i > 0 ? neighbourTransfer * (columns[i - 1].currentHeight - h) : 0f;
            float right = i < last ? neighbourTransfer * (columns[i + 1].currentHeight - h) : 0f;
            c.velocity = left + right + tension * (c.baseHeight - h) + dampening * c.velocity;
            c.currentHeight = h + c.velocity;
        }
        if (m_Mesh == null) return;
        for (int i = 0; i <= last; i++) m_MeshVertices[columns[i].vertexIndex].Y = columns[i].currentHeight;
        m_Mesh.vertices = m_MeshVertices;
        m_Mesh.UploadMeshData();
    }

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedBody;
        if (body == null || body.bodyType == BodyType.Static || m_Columns.Length == 0) return;
        var bounds = other.Bounds;
        float w = m_Width / m_Columns.Length;
        float minX = Transform.InverseTransformPoint(bounds.Min).X;
        float maxX = Transform.InverseTransformPoint(bounds.Max).X;
        PlaySplash(new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Min.Z));
        if (m_SplashEffectHash != 0)
            VFXController.Instance.Trigger(m_SplashEffectHash, new Vector3(bounds.Center.X, Transform.TransformPoint(new Vector3(0f, m_LowerCorner.Y + size.Y, 0f)).Y, 0f));

        bool any = false;
        for (int i = 0; i < m_Columns.Length; i++)
        {
            float x = m_Columns[i].xPosition;
            if (x > minX && x < maxX) { m_Columns[i].velocity += k_SplashVelocity; any = true; }
        }
        if (any) return;
        // Narrower than the gap between two columns: the columns within a column's width of it.
        for (int i = 0; i < m_Columns.Length; i++)
        {
            float x = m_Columns[i].xPosition;
            if (minX < x + w && x - w < maxX) m_Columns[i].velocity += k_SplashVelocity;
        }
    }

    public void OnTriggerExit(Collider other) { }

    public void PlaySplash(Vector3 position)
    {
        if (splashPlayerTemplate == null || m_SplashSourcePool.Length == 0) return;
        var player = m_SplashSourcePool[m_CurrentSplashPlayer];
        m_CurrentSplashPlayer = (m_CurrentSplashPlayer + 1) % m_SplashPlayerPoolSize;
        player.Transform.Position = position;
        player.Entity.SetActive(false);
        player.Entity.SetActive(true);
        player.PlayRandomSound(null);
    }
}
