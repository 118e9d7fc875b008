using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Raylib;

/// <summary>Draws what the engine describes: the main camera's view of the 3D scene, then the interface over it.</summary>
public sealed class RaylibRenderer : EngineSystem, IDisposable
{
    private readonly SeaRenderer _sea = new();
    private readonly MeshDrawer _meshes = new();
    private readonly FontCache _fonts = new();
    private readonly UiRenderer _ui;
    private readonly ParticleDrawer _particles = new();
    private readonly SeaDecalDrawer _decals = new();
    private readonly WorldCanvasDrawer _worldCanvases;
    private readonly SceneSmoother _smoother = new();
    private int _appliedFrameRate = int.MinValue;

    /// <summary>Milliseconds per phase of the frames drawn, for the frame-rate log.</summary>
    public readonly RenderPhases phases = new();

    /// <summary>Ignore the game's frame cap and draw as fast as the machine can (for measuring).</summary>
    public bool uncapped;
    private bool _disposed;

    public RaylibRenderer()
    {
        _ui = new UiRenderer(_fonts);
        _worldCanvases = new WorldCanvasDrawer(_ui);
        // Layout measures with the faces the renderer draws.
        Engine.UI.Text.measurer = new RaylibTextMeasurer(_fonts);
    }

    public override void OnInput()
    {
        // Layout during the frame must see the size the frame will be drawn at.
        Screen.width = Math.Max(1, GetScreenWidth());
        Screen.height = Math.Max(1, GetScreenHeight());
        int frameRate = uncapped ? 0 : Application.targetFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            _appliedFrameRate = frameRate;
            SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
    }

    public override void OnRender()
    {
        if (_disposed)
            return;
        phases.Start();
        var camera = Camera.main;
        var background = Convert.ToRaylib(camera?.backgroundColor ?? Engine.Core.Color.black);
        bool smooth = camera is not null && HasHardEdges();
        if (smooth)
        {
            _smoother.Begin(Screen.width, Screen.height);
            ClearBackground(background);
            Draw3D(camera!);
            _smoother.End();
            phases.Lap("scene");
        }
        BeginDrawing();
        ClearBackground(background);
        if (camera is not null)
        {
            if (smooth)
                _smoother.Present();
            else
                Draw3D(camera);
            phases.Lap("smooth");
            DrawWidgets(camera);
        }
        _ui.Draw();
        phases.Lap("interface");
        EndDrawing();
        phases.Lap("swap");
        Gizmos.Clear();
    }

    // PERF: on a software rasteriser the smoothing pass cost the home screen, which shows only sky and sea, three
    // times the rest of its frame (about 150 of 200 ms of rasteriser time a frame over its threads), and the sea
    // and the sky's gradients have no edge for it to find. Only models, particles, decals and debug boxes have one.
    private static bool HasHardEdges()
        => MeshRenderer.all.Count > 0 || ParticleSystem.activeSystems.Count > 0 || SeaDecal.all.Count > 0 || Gizmos.boxes.Count > 0;

    private void Draw3D(Camera camera)
    {
        var t = camera.transform;
        var position = Convert.ToRaylib(t.position);
        var view = new Camera3D(position, position + Convert.ToRaylib(t.forward), Convert.ToRaylib(t.up), camera.fieldOfView, CameraProjection.Perspective);

        // A sky that darkens overhead and meets the sea's fog, which is the clear colour, exactly at the horizon.
        var level = t.forward with { Y = 0f };
        if (level.LengthSquared() > 1e-6f)
        {
            var far = Convert.ToRaylib(t.position + System.Numerics.Vector3.Normalize(level) * camera.farClipPlane * 10f);
            int horizonY = (int)Math.Clamp(GetWorldToScreen(far, view).Y, 0f, Screen.height);
            var horizon = Convert.ToRaylib(camera.backgroundColor);
            var zenith = Convert.ToRaylib(Engine.Core.Color.Lerp(camera.backgroundColor, Engine.Core.Color.FromHex("#2B5F8A"), 0.85f));
            DrawRectangleGradientV(0, 0, Screen.width, horizonY + 1, zenith, horizon);
        }

        phases.Lap("sky");
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        BeginMode3D(view);
        var volume = new ViewVolume(position, view.Target - position, view.Up, camera.fieldOfView,
            Screen.width / (float)Screen.height, camera.nearClipPlane);
        float fogDistance = 340f;
        foreach (var sea in WaterSurface.all)
        {
            _sea.Draw(sea, position, volume);
            fogDistance = sea.extent * 0.85f;
        }
        phases.Lap("sea");
        _decals.Draw();
        phases.Lap("decals");
        _meshes.Draw(position, camera.backgroundColor, fogDistance);
        phases.Lap("meshes");
        _particles.Draw(camera);
        phases.Lap("particles");
        foreach (var box in Gizmos.boxes)
            DrawCubeWiresV(Convert.ToRaylib(box.center), box.size, Convert.ToRaylib(box.color));
        EndMode3D();
    }

    private void DrawWidgets(Camera camera)
    {
        var t = camera.transform;
        var position = Convert.ToRaylib(t.position);
        var view = new Camera3D(position, position + Convert.ToRaylib(t.forward), Convert.ToRaylib(t.up), camera.fieldOfView, CameraProjection.Perspective);
        // A widget seen from behind would project mirrored and be culled; widgets are meant to be read from any side.
        Rlgl.DisableBackfaceCulling();
        _worldCanvases.Draw(camera, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        phases.Lap("widgets");
    }

    /// <summary>Frees the GPU resources; must run before the window closes, and runs once.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _sea.Dispose();
        _smoother.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        Engine.UI.Text.measurer = Engine.UI.EstimatedTextMeasurer.instance;
    }
}
