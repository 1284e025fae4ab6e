using Delve.Engine;

namespace Delve.Game;

/// <summary>The camera: glides after the digger and can widen its view for a while.</summary>
public class cameraFollow : MonoBehaviour
{
    public GameObject? target;
    public Vector3 offset;
    public float smoothSpeed = 0.125f;
    public Camera? cam;

    /// <summary>
    /// The sideways extent of the field's art (world x); the view is held inside it. Unset (NaN), it is taken
    /// at start from the scene's earth layer.
    /// </summary>
    public float artLeft = float.NaN, artRight = float.NaN;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        if ((float.IsNaN(artLeft) || float.IsNaN(artRight))
            && DigGameManager.instance?.backMove?.GetComponent<SpriteRenderer>() is { } earth && earth.sprite != null)
        {
            var b = earth.bounds;
            (artLeft, artRight) = (b.xMin, b.xMax);
        }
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
        var next = old + (goal - old) * Math.Clamp(smoothSpeed, 0f, 1f);
        transform.position = new Vector2(HeldInsideArt(next.X), next.Y);
    }

    /// <summary>The camera x that keeps the view inside the art; the art's middle when the view is wider.</summary>
    public float HeldInsideArt(float x)
    {
        if (cam == null || float.IsNaN(artLeft) || float.IsNaN(artRight)) return x;
        float half = cam.orthographicSize * cam.aspect;
        float lo = artLeft + half, hi = artRight - half;
        return lo > hi ? (artLeft + artRight) / 2f : Math.Clamp(x, lo, hi);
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
