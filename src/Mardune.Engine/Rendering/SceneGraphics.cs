using System.Runtime.CompilerServices;
using Mardune.Engine.Core;

namespace Mardune.Engine.Rendering;

/// <summary>The running renderers and cameras of one scene, kept beside the scene rather than in it.</summary>
internal sealed class SceneGraphics
{
    private static readonly ConditionalWeakTable<Scene, SceneGraphics> s_table = new();

    public List<Renderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public static SceneGraphics Of(Scene scene) => s_table.GetValue(scene, static _ => new SceneGraphics());
}
