/*
 * Runs the camera and spin components in a TestHost. The camera tests fill in a template's fields
 * before instantiating it, so the live copy starts with them. Screen holds shared state, so
 * WindowSize changes it for one test and restores it on disposal.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

public sealed class CameraComponentsTests
{
    /// <summary>
    /// The vertical angle is 2 * atan(tan(h / 2) / aspect): for 60 degrees at aspect 2, 0.577 / 2 =
    /// 0.289, whose arctangent of 16.1 degrees doubles to 32.2.
    /// </summary>
    [Theory]
    [InlineData(60f, 2f, 32.2f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(60f, 4f / 3f, 46.8f)]
    public void The_vertical_view_keeps_the_horizontal_one(float horizontal, float aspect, float vertical)
        => Assert.Equal(vertical, FixedHorizontalFOV.CalcVerticalFOV(horizontal, aspect), 1);

    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void Every_window_shape_shows_the_same_width_and_backs_off_only_when_the_view_gets_too_narrow(float aspect)
    {
        using var host = new TestHost();
        using var window = new WindowSize((int)(1080 * aspect), 1080);
        var go = GameObject.CreateTemplate("Camera");
        go.AddComponent<Camera>();
        var fit = go.AddComponent<FixedHorizontalFOV>();
        (fit.hFov, fit.oirgFov, fit.offsetZ, fit.origCamLocalPos) = (70f, 34f, 10f, new Vector3(0f, 50f, -40f));
        var camera = EngineObject.Instantiate(go);
        var cam = camera.GetComponent<Camera>()!;

        // The tangent of half the vertical angle, times the aspect, is half the visible width at
        // distance one; an hFov of 70 makes it tan 35° in any window.
        float halfWidth = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * cam.aspect;
        Assert.Equal(MathF.Tan(35f * MathF.PI / 180f), halfWidth, 3);
        // Only 21:9 drops below oirgFov: its view is about 33.4 degrees, so the camera backs off
        // 10 * 34 / 33.4, about 10.2 units. At 16:9 it is about 43 degrees and the position stays.
        var expected = cam.fieldOfView < 34f
            ? new Vector3(0f, 50f, -40f) - cam.transform.forward * (10f * 34f / cam.fieldOfView)
            : new Vector3(0f, 50f, -40f);
        Assert.Equal(expected, cam.transform.localPosition);
        Assert.Equal(aspect > 2f, cam.transform.localPosition != new Vector3(0f, 50f, -40f));
    }

    [Fact]
    public void The_cache_publishes_its_camera_and_only_enabled_listeners_answer()
    {
        using var host = new TestHost();
        var variable = DataAsset.Create<CameraVariable>("MainCamera");
        var heard = new List<string>();
        var listenerObject = new GameObject("Listener");
        var listener = listenerObject.AddComponent<CameraListener>();
        listener.cameraCached = variable;
        listener.Response.Add(() => heard.Add("changed"));
        // The listener was added to an active object before its variable was assigned, so
        // switching it off and on enables it again with cameraCached in place.
        listenerObject.SetActive(false);
        listenerObject.SetActive(true);

        var go = GameObject.CreateTemplate("Camera");
        go.AddComponent<Camera>();
        go.AddComponent<CameraCache>().cachedCamera = variable;
        var camera = EngineObject.Instantiate(go);

        Assert.Same(camera.GetComponent<Camera>(), variable.camera);
        Assert.Equal(["changed"], heard);
        listenerObject.SetActive(false);
        variable.CameraChange();
        Assert.Single(heard);
    }

    [Fact]
    public void A_spinning_object_turns_by_its_speed_times_the_frame_time()
    {
        using var host = new TestHost();
        var go = new GameObject("Spinner");
        go.AddComponent<ParticleRotation>().speed = new Vector3(0f, 90f, 0f);

        // Ten frames of 0.1 s make one second, so 90 degrees a second gives 90 degrees.
        host.Step(10, 0.1f);

        Assert.Equal(90f, go.transform.localEulerAngles.Y, 1);
    }

    /// <summary>Sets the window size for one test and puts the previous one back, so other tests see theirs.</summary>
    private sealed class WindowSize : IDisposable
    {
        private readonly (int width, int height) _previous = (Screen.width, Screen.height);

        public WindowSize(int width, int height) => (Screen.width, Screen.height) = (width, height);

        public void Dispose() => (Screen.width, Screen.height) = _previous;
    }
}
