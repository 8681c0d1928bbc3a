namespace Mardune.Engine.Ui;

/// <summary>A plain rectangle of one colour filling its element.</summary>
public sealed class UiImage : UiMeshGraphic
{
    protected override void FillVertices(UiVertexList vertices) => AddQuad(vertices, Element.Rect, Color);
}
