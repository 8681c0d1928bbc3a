using Mardune.Engine.Core;
using Microsoft.Xna.Framework.Graphics;

namespace Mardune.Engine.Host;

/// <summary>One layer of drawing (the world's meshes, the UI) that the window host runs each frame in order.</summary>
public interface IDrawPass
{
    void Draw(GraphicsDevice device, Scene scene);
}
