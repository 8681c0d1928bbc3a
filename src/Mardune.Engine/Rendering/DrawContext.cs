using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Color = Mardune.Engine.Maths.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Mardune.Engine.Rendering;

/// <summary>The state one frame of world drawing shares: the device, the one mesh effect and the camera's view.</summary>
internal sealed class DrawContext : IDisposable
{
    private readonly BasicEffect _effect;

    public DrawContext(GraphicsDevice device)
    {
        Device = device;
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            LightingEnabled = false,
            TextureEnabled = false,
            View = XnaMatrix.Identity,
        };
        SpriteBatch = new SpriteBatch(device);
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch SpriteBatch { get; }

    /// <summary>World metres to back-buffer pixels (origin top left, y down), for text.</summary>
    public XnaMatrix WorldToPixels { get; private set; }

    public float PixelsPerMetre { get; private set; }

    public void Begin(Camera camera)
    {
        var c = camera.Position;
        var hh = camera.HalfHeight;
        var hw = camera.HalfWidth;
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(c.X - hw, c.X + hw, c.Y - hh, c.Y + hh, -1f, 1f);
        var viewport = Device.Viewport;
        PixelsPerMetre = viewport.Height / (2f * hh);
        WorldToPixels = XnaMatrix.CreateTranslation(-c.X, -c.Y, 0f)
            * XnaMatrix.CreateScale(PixelsPerMetre, -PixelsPerMetre, 1f)
            * XnaMatrix.CreateTranslation(viewport.Width / 2f, viewport.Height / 2f, 0f);
    }

    /// <summary>Sets the state the meshes need; text drawing changes it, so it is set again after each text.</summary>
    public void PrepareMeshState()
    {
        Device.BlendState = BlendState.AlphaBlend;
        Device.DepthStencilState = DepthStencilState.None;
        Device.RasterizerState = RasterizerState.CullNone;
    }

    public void DrawMesh(Mesh mesh, Matrix3x2 world, Color tint)
    {
        if (!mesh.Bind(Device))
        {
            return;
        }
        _effect.World = ToXna(world);
        // Vertex colours reach the GPU as premultiplied sRGB; the effect premultiplies the tint too. A tint
        // multiplying sRGB values matches multiplying linear ones closely, the curve being nearly a power law.
        _effect.DiffuseColor = new XnaVector3(tint.R, tint.G, tint.B);
        _effect.Alpha = tint.A;
        _effect.CurrentTechnique.Passes[0].Apply();
        Device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.TriangleCount);
    }

    public static XnaMatrix ToXna(Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);

    public void Dispose()
    {
        _effect.Dispose();
        SpriteBatch.Dispose();
    }
}
