/*
 * Exercises the pointer helpers that the tests inherit from HeadlessTest: one test taps and clicks
 * a canvas button, the other projects a 3D object to a screen point and casts a ray back through
 * it. Both build their scene in World and call Step before they use a screen position.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class HeadlessTestBaseTests : HeadlessTest
{
    [Fact]
    public void Tapping_and_clicking_a_button_at_its_centre_click_it_once_each()
    {
        var canvas = World.CreateObject("canvas", kind: RectTransformKind.Rect);
        canvas.AddComponent<Canvas>();
        var buttonObject = World.CreateObject("button", canvas.Transform, RectTransformKind.Rect);
        buttonObject.RectTransform!.AnchoredPosition = new Vector2(80, -200);
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Step();

        TapCentreOf(buttonObject);
        Assert.Equal(1, clicks);
        ClickCentreOf(buttonObject);
        // The counter runs on from the tap, so 2 means that the click added exactly one.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_3d_object_is_pressed_where_the_camera_shows_it()
    {
        var cameraObject = World.CreateObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var ball = World.CreateObject("ball");
        // Off the camera's axis, so a helper that returned the middle of the screen would send the
        // ray past the ball.
        ball.Transform.LocalPosition = new Vector3(2, 1, 0);
        ball.AddComponent<SphereCollider>();
        Step();

        var point = ScreenCentreOf(ball);
        var ray = cameraObject.GetComponent<Camera>()!.ScreenPointToRay(new Vector3(point, 0));
        var hits = new RaycastHit[1];

        Assert.Equal(1, World.Physics.Raycast(ray, float.PositiveInfinity, ~0, hits));
        Assert.Same(ball, hits[0].Collider.SceneObject);
    }
}
