/*
 * Runs one routine per component that wakes at the end of each frame, compares the object's
 * forward with the main camera's and turns the object only when they differ noticeably. Start
 * caches the camera and the optional UI components and starts the routine; OnDisable stops it and
 * OnEnable starts it again.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;

namespace Curbside.Game.Helpers;

/// <summary>
/// Turns a world-space sign or canvas to face the way the camera looks, at the end of every frame. A UI element
/// faces along the camera's forward; another object faces against it.
/// </summary>
public class UIRotationHelper : Component
{
    private Camera? _camera;
    private Canvas? _canvasComponent;
    private RectTransform? _rectTransform;
    private Routine? _handleRotationRoutine;
    private bool _started;

    protected override void Start()
    {
        _camera = SceneRenderables.Of(World).MainCamera;
        _rectTransform = GetComponent<RectTransform>();
        _canvasComponent = GetComponent<Canvas>();
        _started = true;
        _handleRotationRoutine = StartRoutine(HandleRotation());
    }

    protected override void OnEnable()
    {
        // Before Start has run there is no cached camera, so the first enabling does nothing here
        // and Start launches the routine. The null check prevents a second one.
        if (_started && _handleRotationRoutine == null) _handleRotationRoutine = StartRoutine(HandleRotation());
    }

    protected override void OnDisable()
    {
        StopRoutine(_handleRotationRoutine);
        _handleRotationRoutine = null;
    }

    private IEnumerator HandleRotation()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!IsActiveAndEnabled) yield break;
            while (_canvasComponent != null && !_canvasComponent.IsActiveAndEnabled) yield return WaitForEndOfFrame.Instance;
            if (_camera == null || _camera.IsDestroyed) continue;
            var camForward = _camera.Transform.Forward;
            var forward = Transform.Forward;
            var position = Transform.Position;
            if (_rectTransform != null)
            {
                // A dot product of 0.99999 between unit vectors is about 0.26 degrees, so smaller
                // deviations are left alone.
                if (Vector3.Dot(forward, camForward) <= 0.99999f) Transform.LookAt(position + camForward);
            }
            else if (Vector3.Dot(forward, camForward) >= -0.99999f)
            {
                Transform.LookAt(position - camForward);
            }
        }
    }
}
