namespace Delve.Engine;

public enum PointerEventKind { Down, Move, Up }

/// <summary>One pointer change fed by a host, in screen coordinates (reference-resolution pixels, y up).</summary>
public readonly record struct PointerInput(PointerEventKind kind, Vector2 position, int button);

/// <summary>The latched input between two frames (see <see cref="InputState.Capture"/>).</summary>
public sealed record InputSnapshot(KeyCode[] held, Vector2 mousePosition, Vector2 lastPointerSeen, GamePadSnapshot[] pads, InputDevice lastDevice);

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
    private readonly List<(KeyCode key, bool down)> keysThisFrame = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    private Vector2 pendingScroll;
    public string inputString { get; private set; } = "";

    /// <summary>Controllers read by the host, up to this many.</summary>
    public const int MaxGamePads = 4;
    /// <summary>Stick deflection below this reads as centred (and does not count as using the pad).</summary>
    public const float StickDeadZone = 0.25f;
    private readonly GamePadSnapshot[] pendingPads = new GamePadSnapshot[MaxGamePads];
    private readonly GamePadSnapshot[] pads = new GamePadSnapshot[MaxGamePads];
    private readonly GamePadSnapshot[] padsBefore = new GamePadSnapshot[MaxGamePads];

    /// <summary>The device the player used last; <see cref="InputDevice.Pointer"/> until a key or pad is used.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The last input came from keys or a pad (on-screen touch controls step back, focus frames show).</summary>
    public bool usingKeysOrPad => lastDevice != InputDevice.Pointer;

    /// <summary>Pointer changes of the current frame, in order (the UI event system reads these).</summary>
    public IReadOnlyList<PointerInput> PointerEvents => pointerThisFrame;

    /// <summary>Key and button changes latched this frame, in the order they were fed (a recorder reads these).</summary>
    public IReadOnlyList<(KeyCode key, bool down)> KeyChanges => keysThisFrame;

    // ----- fed by hosts (any thread) -----

    public void KeyDown(KeyCode k) { lock (gate) pendingKeys.Add((k, true)); }
    public void KeyUp(KeyCode k) { lock (gate) pendingKeys.Add((k, false)); }
    public void Pointer(PointerEventKind kind, Vector2 position, int button = 0) { lock (gate) pendingPointer.Add(new PointerInput(kind, position, button)); }
    public void TypeText(string text) { lock (gate) pendingText.Append(text); }
    public void Scroll(Vector2 delta) { lock (gate) pendingScroll += delta; }

    /// <summary>The current state of pad <paramref name="index"/>; the last one given before a frame counts.
    /// Indexes outside 0 to <see cref="MaxGamePads"/> − 1 are ignored.</summary>
    public void SetGamePad(int index, GamePadSnapshot state)
    {
        if ((uint)index >= MaxGamePads) return;
        lock (gate) pendingPads[index] = state;
    }

    // ----- frame -----

    internal void BeginFrame()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
        pointerThisFrame.Clear();
        keysThisFrame.Clear();
        lock (gate)
        {
            keysThisFrame.AddRange(pendingKeys);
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
            for (int i = 0; i < MaxGamePads; i++)
            {
                padsBefore[i] = pads[i];
                pads[i] = pendingPads[i].connected ? pendingPads[i] : GamePadSnapshot.Disconnected;
            }
        }
        TrackDevice();
    }

    private void TrackDevice()
    {
        bool keys = false, pad = false;
        foreach (var k in downThisFrame)
            if (k < KeyCode.Mouse0) { keys = true; break; }
        for (int i = 0; i < MaxGamePads && !pad; i++)
        {
            var p = pads[i];
            if (!p.connected) continue;
            if ((p.buttons & ~padsBefore[i].buttons) != 0) pad = true;
            else if (Deflected(p.leftStick) && !Deflected(padsBefore[i].leftStick)) pad = true;
        }
        bool pointer = false;
        foreach (var p in pointerThisFrame)
            if (p.kind != PointerEventKind.Move || p.position != lastPointerSeen) { pointer = true; lastPointerSeen = p.position; }
        if (pad) lastDevice = InputDevice.GamePad;
        else if (keys) lastDevice = InputDevice.Keyboard;
        else if (pointer) lastDevice = InputDevice.Pointer;
    }

    private Vector2 lastPointerSeen = new(float.NaN, float.NaN);

    private static bool Deflected(Vector2 stick) => stick.LengthSquared() >= StickDeadZone * StickDeadZone;

    internal void EndFrame() { }

    /// <summary>
    /// What the latched input holds between frames: held keys, pointer place, pads and the last device. Another
    /// runtime given it with <see cref="Restore"/> reads the same next frame from the same changes.
    /// </summary>
    public InputSnapshot Capture()
    {
        var keys = held.ToArray();
        Array.Sort(keys);
        return new InputSnapshot(keys, mousePosition, lastPointerSeen, (GamePadSnapshot[])pads.Clone(), lastDevice);
    }

    /// <summary>Takes over <paramref name="s"/> between frames; changes fed and not yet latched are dropped.</summary>
    public void Restore(InputSnapshot s)
    {
        lock (gate)
        {
            pendingKeys.Clear();
            pendingPointer.Clear();
            pendingText.Clear();
            pendingScroll = Vector2.Zero;
            held.Clear();
            foreach (var k in s.held) held.Add(k);
            downThisFrame.Clear();
            upThisFrame.Clear();
            pointerThisFrame.Clear();
            keysThisFrame.Clear();
            mousePosition = s.mousePosition;
            lastPointerSeen = s.lastPointerSeen;
            for (int i = 0; i < MaxGamePads; i++)
            {
                var p = i < s.pads.Length ? s.pads[i] : GamePadSnapshot.Disconnected;
                pads[i] = p;
                pendingPads[i] = p;
            }
            lastDevice = s.lastDevice;
        }
    }

    /// <summary>Forgets every held key and button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        lock (gate)
        {
            foreach (var k in held) pendingKeys.Add((k, false));
        }
    }

    // ----- pads -----

    /// <summary>Pad <paramref name="index"/> as latched for this frame (disconnected when out of range).</summary>
    public GamePadSnapshot GetGamePad(int index) => (uint)index < MaxGamePads ? pads[index] : GamePadSnapshot.Disconnected;

    public bool IsGamePadConnected(int index) => GetGamePad(index).connected;

    /// <summary>Whether any pad is connected.</summary>
    public bool anyGamePad
    {
        get
        {
            foreach (var p in pads) if (p.connected) return true;
            return false;
        }
    }

    /// <summary>The button is held on pad <paramref name="index"/>, or on any pad when it is −1.</summary>
    public bool GetButton(GamePadButton b, int index = -1) => AnyPad(index, b, PadEdge.Held);

    /// <summary>The button went down this frame.</summary>
    public bool GetButtonDown(GamePadButton b, int index = -1) => AnyPad(index, b, PadEdge.Down);

    /// <summary>The button came up this frame (a pad unplugged while holding it counts as released).</summary>
    public bool GetButtonUp(GamePadButton b, int index = -1) => AnyPad(index, b, PadEdge.Up);

    private enum PadEdge { Held, Down, Up }

    private bool AnyPad(int index, GamePadButton b, PadEdge edge)
    {
        if (index >= MaxGamePads) return false;
        int from = index >= 0 ? index : 0, to = index >= 0 ? index : MaxGamePads - 1;
        for (int i = from; i <= to; i++)
        {
            bool now = pads[i].IsDown(b), before = padsBefore[i].IsDown(b);
            if (edge switch { PadEdge.Held => now, PadEdge.Down => now && !before, _ => !now && before }) return true;
        }
        return false;
    }

    /// <summary>The left stick of the first connected pad (or pad <paramref name="index"/>) deflected past the
    /// dead zone, else zero; the d-pad counts as a full deflection.</summary>
    public Vector2 GetLeftStick(int index = -1)
    {
        for (int i = 0; i < MaxGamePads; i++)
        {
            if (index >= 0 && i != index) continue;
            var p = pads[i];
            if (!p.connected) continue;
            var d = new Vector2(
                (p.IsDown(GamePadButton.DPadRight) ? 1f : 0f) - (p.IsDown(GamePadButton.DPadLeft) ? 1f : 0f),
                (p.IsDown(GamePadButton.DPadUp) ? 1f : 0f) - (p.IsDown(GamePadButton.DPadDown) ? 1f : 0f));
            if (d != Vector2.Zero) return d;
            if (Deflected(p.leftStick)) return Vector2.Clamp(p.leftStick, -Vector2.One, Vector2.One);
        }
        return Vector2.Zero;
    }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => downThisFrame.Contains(k);
    public bool GetKeyUp(KeyCode k) => upThisFrame.Contains(k);
    public bool anyKey => held.Count > 0;
    public bool anyKeyDown => downThisFrame.Count > 0;
}
