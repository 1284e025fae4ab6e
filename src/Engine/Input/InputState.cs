namespace Delve.Engine;

public enum PointerEventKind { Down, Move, Up }

/// <summary>One pointer change fed by a host, in screen coordinates (reference-resolution pixels, y up).</summary>
public readonly record struct PointerInput(PointerEventKind kind, Vector2 position, int button);

/// <summary>
/// Keyboard and pointer state of one runtime. Hosts feed changes at any time; <see cref="BeginFrame"/> latches them,
/// so a key pressed and released between two frames still reads as pressed-down and released in that frame.
/// </summary>
public sealed class InputState
{
    private readonly object gate = new();
    private readonly List<(KeyCode key, bool down)> pendingKeys = new();
    private readonly List<PointerInput> pendingPointer = new();
    private readonly System.Text.StringBuilder pendingText = new();

    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> downThisFrame = new();
    private readonly HashSet<KeyCode> upThisFrame = new();
    private readonly List<PointerInput> pointerThisFrame = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    private Vector2 pendingScroll;
    public string inputString { get; private set; } = "";

    /// <summary>Pointer changes of the current frame, in order (the UI event system reads these).</summary>
    public IReadOnlyList<PointerInput> PointerEvents => pointerThisFrame;

    // ----- fed by hosts (any thread) -----

    public void KeyDown(KeyCode k) { lock (gate) pendingKeys.Add((k, true)); }
    public void KeyUp(KeyCode k) { lock (gate) pendingKeys.Add((k, false)); }
    public void Pointer(PointerEventKind kind, Vector2 position, int button = 0) { lock (gate) pendingPointer.Add(new PointerInput(kind, position, button)); }
    public void TypeText(string text) { lock (gate) pendingText.Append(text); }
    public void Scroll(Vector2 delta) { lock (gate) pendingScroll += delta; }

    // ----- frame -----

    internal void BeginFrame()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
        pointerThisFrame.Clear();
        lock (gate)
        {
            foreach (var (k, down) in pendingKeys)
            {
                if (down) { if (held.Add(k)) downThisFrame.Add(k); }
                else if (held.Remove(k)) upThisFrame.Add(k);
            }
            pendingKeys.Clear();
            foreach (var p in pendingPointer)
            {
                pointerThisFrame.Add(p);
                mousePosition = p.position;
                var key = KeyCode.Mouse0 + Math.Clamp(p.button, 0, 2);
                if (p.kind == PointerEventKind.Down) { if (held.Add(key)) downThisFrame.Add(key); }
                else if (p.kind == PointerEventKind.Up) { if (held.Remove(key)) upThisFrame.Add(key); }
            }
            pendingPointer.Clear();
            inputString = pendingText.ToString();
            pendingText.Clear();
            mouseScrollDelta = pendingScroll;
            pendingScroll = Vector2.Zero;
        }
    }

    internal void EndFrame() { }

    /// <summary>Forgets every held key and button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        lock (gate)
        {
            foreach (var k in held) pendingKeys.Add((k, false));
        }
    }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => downThisFrame.Contains(k);
    public bool GetKeyUp(KeyCode k) => upThisFrame.Contains(k);
    public bool anyKey => held.Count > 0;
    public bool anyKeyDown => downThisFrame.Count > 0;
}
