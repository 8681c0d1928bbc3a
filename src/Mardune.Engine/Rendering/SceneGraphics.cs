using Mardune.Engine.Core;

namespace Mardune.Engine.Rendering;

/// <summary>The running renderers and cameras of one scene, kept among the scene's services rather than in it.</summary>
internal sealed class SceneGraphics
{
    public List<Renderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public static SceneGraphics Of(Scene scene) => scene.Services.GetOrAdd(static () => new SceneGraphics());
}
