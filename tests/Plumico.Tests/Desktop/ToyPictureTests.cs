/*
 * Checks that the camera made for a toy picture frames a plate of a given width and height. Each
 * corner of a box around the plate is projected to clip space, and the one farthest from the
 * centre decides whether the fit is right.
 */
using System.Numerics;
using Plumico.Desktop.ToyPictures;

namespace Plumico.Tests.Desktop;

[RunsInParallel]
public class ToyPictureTests
{
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(49.6f, 43.3f)]
    [InlineData(20f, 38.4f)]
    [InlineData(31.9f, 16f)]
    public void The_picture_camera_looks_down_on_the_plate_and_fits_all_of_it(float width, float height)
    {
        var camera = ToyPictureRenderer.FramingCamera(width, height);
        Assert.True(camera.Transform.Position.Y > 0, "the camera stands above the plate's centre");
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix(1f);
        float largest = 0;
        foreach (var x in (float[])[-width / 2, width / 2])
            foreach (var y in (float[])[-height / 2, height / 2])
                foreach (var z in (float[])[-1.5f, 1.5f])
                {
                    var clip = Vector4.Transform(new Vector4(x, y, z, 1), toClip);
                    // Checked before the division: a corner behind the camera has a negative W and
                    // could still land inside the range.
                    Assert.True(clip.W > 0, "every corner lies in front of the camera");
                    largest = MathF.Max(largest, MathF.Max(MathF.Abs(clip.X / clip.W), MathF.Abs(clip.Y / clip.W)));
                }
        // After the division 1 is the edge of the square picture, so the upper bound keeps a
        // margin and the lower one stops the plate from looking small.
        Assert.InRange(largest, 0.7f, 0.97f);
    }
}
