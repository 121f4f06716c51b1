using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Keeps a label or a card facing the camera: once at start, or every frame.</summary>
public sealed class LookAtCamera : Component
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    /// <summary>Turns the object so its forward axis points at the camera.</summary>
    public void LookCam()
    {
        if (lookAtCamera.Exists())
        {
            Transform.LookAt(lookAtCamera!.Transform.Position);
        }
    }

    protected override void Start()
    {
        if (!lookAtCamera.Exists())
        {
            lookAtCamera = Camera.Main;
        }
        if (lookOnlyOnAwake)
        {
            LookCam();
        }
    }

    protected override void Update()
    {
        if (!lookOnlyOnAwake)
        {
            LookCam();
        }
    }
}
