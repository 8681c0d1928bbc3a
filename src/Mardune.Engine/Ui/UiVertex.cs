using System.Numerics;
using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>
/// One vertex of a UI graphic: a point in the element's local space (canvas units, origin at the pivot,
/// y up) and its colour as sRGB, drawn as given with no colour-space conversion.
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Color Color);
