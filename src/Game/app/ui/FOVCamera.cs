/*
 * Refits the camera's view when its whole-pixel screen size changes: Awake seeds the last seen
 * size and finds the camera, then Update polls UpdateFOV while updateRealTime is set; with it off,
 * later resizes need a direct call.
 */
using Zarn.Engine;

namespace Game.Common;

/// <summary>
/// Keeps the design's horizontal view on screens narrower than the design and its vertical view on wider
/// ones, for perspective and orthographic cameras alike.
/// </summary>
public class FOVCamera : Component
{
    public float designFieldOfView = 60;

    public float designOrthographicSize = 5;

    public int designWidth = 1280;

    public int designHeight = 720;

    public bool updateRealTime = true;

    public float hFOVInRads;

    public int prevWidth;

    public int prevHeight;

    public Camera? cam;

    protected override void Awake()
    {
        // Seeded with the design size, so on a screen of exactly that size the first UpdateFOV
        // returns early and the camera keeps its own view.
        prevWidth = designWidth;
        prevHeight = designHeight;
        cam = GetComponent<Camera>();
        UpdateFOV();
    }

    protected override void Update()
    {
        if (updateRealTime) UpdateFOV();
    }

    public void UpdateFOV()
    {
        if (cam == null) return;
        int width = (int)cam.ScreenSize.X, height = (int)cam.ScreenSize.Y;
        if (width == prevWidth && height == prevHeight) return;
        prevWidth = width;
        prevHeight = height;
        if (height <= 0 || designHeight <= 0) return;
        var screenAspect = (float)width / height;
        var designAspect = (float)designWidth / designHeight;
        var wider = screenAspect > designAspect;
        if (cam.Orthographic)
        {
            // At 960x720 with the defaults: 1.778 * 5 / 1.333, about 6.67.
            cam.OrthographicSize = wider ? designOrthographicSize : designAspect * designOrthographicSize / cam.Aspect;
            return;
        }
        if (wider)
        {
            cam.FieldOfView = designFieldOfView;
            return;
        }
        // Tangents scale with aspect, angles do not: 60 degrees vertical at 16:9 is about 91.5
        // horizontal, which at 4:3 needs about 75.2 vertical.
        hFOVInRads = 2 * MathF.Atan(designAspect * MathF.Tan(designFieldOfView * 0.017453292f * 0.5f));
        cam.FieldOfView = 2 * MathF.Atan(MathF.Tan(hFOVInRads * 0.5f) / screenAspect) * 57.29578f;
    }
}
