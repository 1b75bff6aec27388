/*
 * Turns meshes and line strips into flat triangle lists and submits each shape in its own draw.
 * DrawMesh and DrawLine both reserve room with Ensure, fill the shared vertex array from index 0
 * and end in Flush, so one shape must be flushed before the next is built. World positions become
 * pixels on the CPU, which leaves the effect only an orthographic projection to apply. Flush sets
 * the device's blend, rasterizer and depth states and does not restore them.
 */
using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector3 = System.Numerics.Vector3;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Hollowfen.Desktop;

/// <summary>
/// Draws meshes and lines as coloured triangles in internal pixels, through the same view as the
/// sprites. Its vertex buffer grows to the largest shape drawn and is reused, so drawing allocates nothing.
/// </summary>
internal sealed class TriangleDrawer
{
    readonly GraphicsDevice m_Device;
    readonly BasicEffect m_Effect;
    VertexPositionColor[] m_Vertices = new VertexPositionColor[256];

    public TriangleDrawer(GraphicsDevice device)
    {
        m_Device = device;
        m_Effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
    }

    /// <summary>
    /// With 16 pixels per unit, CenterX 100 and Width 320, world x 10 lands at 160 - 100 + 160 =
    /// 220. Y subtracts instead, because world y grows upwards and pixel y downwards.
    /// </summary>
    static float X(in PixelView v, float worldX) => worldX * v.PixelsPerUnit - v.CenterX + v.Width / 2;
    static float Y(in PixelView v, float worldY) => v.Height / 2 - (worldY * v.PixelsPerUnit - v.CenterY);

    static Color ToXna(Platform.Color c) => XnaColors.Premultiplied(c);

    /// <summary>
    /// Growing discards the old contents, so this must run before the first vertex is written. From
    /// 256, a request for 300 gives 512 and one for 600 gives 600.
    /// </summary>
    void Ensure(int count)
    {
        if (m_Vertices.Length < count) m_Vertices = new VertexPositionColor[Math.Max(count, m_Vertices.Length * 2)];
    }

    public void DrawMesh(MeshRenderer renderer, in PixelView view)
    {
        var mesh = renderer.Mesh;
        if (mesh == null) return;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (triangles.Length < 3) return;
        Ensure(triangles.Length);
        var transform = renderer.Transform;
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            // The cast turns a negative index into a huge one, so one test catches both ends. A
            // bad index drops the whole mesh, since Flush is not reached.
            if ((uint)index >= (uint)vertices.Length) return;
            var w = transform.TransformPoint(vertices[index]);
            m_Vertices[i] = new VertexPositionColor(new XnaVector3(X(view, w.X), Y(view, w.Y), 0f), ToXna(mesh.ColorAt(index) * renderer.color));
        }
        Flush(triangles.Length / 3, view);
    }

    public void DrawLine(LineRenderer line, in PixelView view)
    {
        int count = line.positionCount;
        if (count < 2) return;
        // A loop gains a closing segment: 4 points give 4 segments instead of 3, and the modulo
        // below wraps the last one back to point 0.
        int segments = line.loop ? count : count - 1;
        Ensure(segments * 6);
        float minWidth = 1f / view.PixelsPerUnit;
        int n = 0;
        for (int s = 0; s < segments; s++)
        {
            var a = line.WorldPosition(s);
            var b = line.WorldPosition((s + 1) % count);
            // Width and colour advance by segment number, not distance: the second of 4 segments
            // runs from 0.25 to 0.5 however long it is.
            float ta = (float)s / segments, tb = (float)(s + 1) / segments;
            float wa = MathF.Max(line.WidthAt(ta), minWidth) * 0.5f, wb = MathF.Max(line.WidthAt(tb), minWidth) * 0.5f;
            var d = new Vector3(b.X - a.X, b.Y - a.Y, 0f);
            float len = d.Length();
            // Coincident points have no direction and would divide by zero below. Skipping them
            // leaves n short of the reserved count, so the flush goes by n.
            if (len < 1e-6f) continue;
            var side = new Vector3(-d.Y / len, d.X / len, 0f);
            var ca = ToXna(line.ColorAt(ta));
            var cb = ToXna(line.ColorAt(tb));
            var a0 = Point(view, a + side * wa); var a1 = Point(view, a - side * wa);
            var b0 = Point(view, b + side * wb); var b1 = Point(view, b - side * wb);
            m_Vertices[n++] = new VertexPositionColor(a0, ca);
            m_Vertices[n++] = new VertexPositionColor(b0, cb);
            m_Vertices[n++] = new VertexPositionColor(b1, cb);
            m_Vertices[n++] = new VertexPositionColor(a0, ca);
            m_Vertices[n++] = new VertexPositionColor(b1, cb);
            m_Vertices[n++] = new VertexPositionColor(a1, ca);
        }
        if (n > 0) Flush(n / 3, view);
    }

    static XnaVector3 Point(in PixelView v, Vector3 w) => new(X(v, w.X), Y(v, w.Y), 0f);

    void Flush(int triangleCount, in PixelView view)
    {
        m_Effect.World = Matrix.Identity;
        m_Effect.View = Matrix.Identity;
        m_Effect.Projection = Matrix.CreateOrthographicOffCenter(0, view.Width, view.Height, 0, 0, 1);
        m_Device.BlendState = BlendState.AlphaBlend;
        m_Device.RasterizerState = RasterizerState.CullNone;
        m_Device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in m_Effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            m_Device.DrawUserPrimitives(PrimitiveType.TriangleList, m_Vertices, 0, triangleCount);
        }
    }
}
