using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hollowfen.Desktop;

/// <summary>
/// Draws once, off screen, with each combination of shader, blend state and target the frames use, so a
/// driver that compiles its shaders on first use (Mesa's software rasteriser compiles each combination to
/// machine code) does it while the window waits for the boot rather than on the first frames.
/// </summary>
internal static class ShaderWarmUp
{
    public static void Run(GraphicsDevice device, SpriteBatch batch)
    {
        using var texture = new Texture2D(device, 2, 2, false, SurfaceFormat.Color);
        texture.SetData(new[] { 0xFFFFFFFFu, 0x80808080u, 0u, 0xFF000000u });
        using var target = new RenderTarget2D(device, 8, 8, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        using var effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        var box = new Rectangle(0, 0, 8, 8);

        // The picture: sprites, text and meshes blended into the internal render target.
        device.SetRenderTarget(target);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(texture, box, Color.White);
        batch.End();
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, 8, 8, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        var triangle = new[]
        {
            new VertexPositionColor(new Vector3(0, 0, 0), Color.White),
            new VertexPositionColor(new Vector3(8, 0, 0), Color.White),
            new VertexPositionColor(new Vector3(0, 8, 0), Color.White),
        };
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, triangle, 0, 1);
        }
        var readBack = new uint[64];
        target.GetData(readBack); // waits for the drawing, and so for the compiling

        // The picture scaled into the back buffer (never presented: the first frame clears it).
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(target, box, Color.White);
        batch.End();
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), new uint[1], 0, 1);
    }
}
