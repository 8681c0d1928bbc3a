using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>Called for every active UI element of a canvas, parents before children, in drawing order.</summary>
internal interface IUiVisitor
{
    void Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha);
}

/// <summary>Walks a canvas top-down, laying out each element once in its parent's rectangle.</summary>
internal static class UiWalk
{
    public static void Canvas(UiCanvas canvas, IUiVisitor visitor)
    {
        var obj = canvas.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var alpha = GroupAlpha(obj, 1f);
        var rect = canvas.CanvasRect;
        visitor.Visit(obj, rect, Matrix3x2.Identity, alpha);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], rect, Matrix3x2.Identity, alpha, visitor);
        }
    }

    private static void Walk(SceneObject obj, UiRect parentRect, Matrix3x2 parentToCanvas, float alpha, IUiVisitor visitor)
    {
        if (!obj.ActiveSelf || obj.IsRemoved || obj.GetComponent<UiElement>() is not { } element)
        {
            return;
        }
        var (rect, toParent) = element.LayoutIn(parentRect);
        var toCanvas = toParent * parentToCanvas;
        alpha = GroupAlpha(obj, alpha);
        visitor.Visit(obj, rect, toCanvas, alpha);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], rect, toCanvas, alpha, visitor);
        }
    }

    private static float GroupAlpha(SceneObject obj, float alpha) =>
        obj.GetComponent<UiAlphaGroup>() is { Enabled: true } group ? alpha * group.Alpha : alpha;

    /// <summary>Every canvas at the top of the scene, in the order they draw (sorting order, then scene order).</summary>
    public static void CollectCanvases(Scene scene, List<UiCanvas> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<UiCanvas>() is { } canvas)
            {
                var at = into.Count;
                while (at > 0 && into[at - 1].SortingOrder > canvas.SortingOrder)
                {
                    at--;
                }
                into.Insert(at, canvas);
            }
        }
    }
}
