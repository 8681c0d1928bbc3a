/*
 * Checks the pictures that PlacePictures builds for place indexes 0 to 14 and caches per instance.
 * The tests compare references to prove the caching and the fallback, and read the geometry to
 * check the common frame. xUnit creates the class anew for each test, so each one starts with an
 * empty cache.
 */
using System.Numerics;
using Mardune.Graphics;

namespace Mardune.Tests.Graphics;

public class PlacePicturesTests
{
    private readonly PlacePictures _pictures = new();

    [Fact]
    public void EveryPictureIsBuiltOnce_FillsTheSameBox_AndDrawsSomething()
    {
        for (var place = 0; place < 15; place++)
        {
            var picture = _pictures.Get(place);
            Assert.Same(picture, _pictures.Get(place));
            var min = picture.Vertices.Aggregate(Vector2.Min);
            var max = picture.Vertices.Aggregate(Vector2.Max);
            Assert.Equal(new Vector2(PlacePictures.Left, PlacePictures.Bottom), min);
            Assert.Equal(PlacePictures.Right, max.X);
            // Only the smoke over the steelworks' and the smithy's chimneys rises a little above the frame.
            Assert.InRange(max.Y, PlacePictures.Top, PlacePictures.Top + 0.1f);
            // Frame and ground strip are 4 triangles; the business adds its own.
            Assert.True(picture.Triangles.Count / 3 > 8, $"place {place} draws its business");
            Assert.Equal(0, picture.Triangles.Count % 3);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(int.MaxValue)]
    public void IndexesOutsideTheBusinesses_DrawTheHeadquarters(int place) =>
        Assert.Same(_pictures.Get(14), _pictures.Get(place));

    [Fact]
    public void EachOwnerBuildsItsOwnPictures() =>
        Assert.NotSame(_pictures.Get(3), new PlacePictures().Get(3));

    [Fact]
    public void BusinessesLookDifferent()
    {
        // Two pictures may share a vertex count or a number of colours, but not both.
        var counts = Enumerable.Range(0, 15).Select(p => (_pictures.Get(p).Vertices.Count, _pictures.Get(p).Colors.Distinct().Count()));
        Assert.Equal(15, counts.Distinct().Count());
    }
}
