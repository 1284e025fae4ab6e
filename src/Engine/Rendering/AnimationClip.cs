namespace Delve.Engine;

/// <summary>A flip-book animation: sprite frames shown at <see cref="frameRate"/> frames a second.</summary>
public sealed class AnimationClip
{
    public string name;
    public Sprite[] frames;
    public float frameRate;
    public bool loop;

    public AnimationClip(string name, IEnumerable<Sprite> frames, float frameRate = 12f, bool loop = true)
    {
        this.name = name;
        this.frames = frames.ToArray();
        this.frameRate = frameRate > 0 ? frameRate : 12f;
        this.loop = loop;
    }

    /// <summary>Seconds of one play-through.</summary>
    public float length => frames.Length / frameRate;

    /// <summary>The frame shown <paramref name="seconds"/> into the clip (wrapping when it loops, else holding the last).</summary>
    public int FrameAt(double seconds)
    {
        if (frames.Length == 0) return -1;
        long i = (long)Math.Floor(Math.Max(0, seconds) * frameRate + 1e-4);
        return loop ? (int)(i % frames.Length) : (int)Math.Min(i, frames.Length - 1);
    }
}
