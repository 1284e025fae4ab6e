using Delve.Engine;

namespace Delve.Game;

/// <summary>The camera: glides after the digger and can widen its view for a while.</summary>
public class cameraFollow : MonoBehaviour
{
    public GameObject? target;
    public Vector3 offset;
    public float smoothSpeed = 0.125f;
    public Camera? cam;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        if (target != null)
        {
            var d = (Vector2)transform.position - (Vector2)target.transform.position;
            offset = new Vector3(d.X, d.Y, 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector2 old = transform.position;
        Vector2 goal = (Vector2)target.transform.position + new Vector2(offset.X, offset.Y);
        transform.position = old + (goal - old) * Math.Clamp(smoothSpeed, 0f, 1f);
    }

    public void getWideView()
    {
        if (cam == null) return;
        DOTween.Kill(cam);
        cam.DOOrthoSize(20f, 3f).OnComplete(() =>
        {
            if (cam != null) cam.DOOrthoSize(10f, 2f);
        });
    }
}
