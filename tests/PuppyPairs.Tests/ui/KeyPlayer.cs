namespace PuppyPairs.Tests.Ui;

/// <summary>
/// A player with a keyboard or a pad: taps keys a frame apart and walks the focus to a control by
/// the shortest run of arrow presses the focus itself would take.
/// </summary>
internal sealed class KeyPlayer(GameRuntime runtime, Action<int> frames, bool pad = false)
{
    private static readonly (FocusMove move, KeyCode key, KeyCode padKey, System.Numerics.Vector2 stick)[] Moves =
    [
        (FocusMove.Left, KeyCode.LeftArrow, KeyCode.PadLeft, new(-1, 0)),
        (FocusMove.Right, KeyCode.RightArrow, KeyCode.PadRight, new(1, 0)),
        (FocusMove.Up, KeyCode.UpArrow, KeyCode.PadUp, new(0, 1)),
        (FocusMove.Down, KeyCode.DownArrow, KeyCode.PadDown, new(0, -1)),
    ];

    public FocusSystem Focus => runtime.Service<FocusSystem>();

    public GameObject? Focused => Focus.current;

    public void Tap(KeyCode key, int framesAfter = 1)
    {
        runtime.Input.TapKey(key);
        frames(framesAfter);
    }

    /// <summary>Return, or the pad's A.</summary>
    public void Press(int framesAfter = 2) => Tap(pad ? KeyCode.PadA : KeyCode.Return, framesAfter);

    public void Back(int framesAfter = 2) => Tap(pad ? KeyCode.PadB : KeyCode.Escape, framesAfter);

    public void Move(FocusMove move, int framesAfter = 1)
    {
        var m = Moves.Single(x => x.move == move);
        Tap(pad ? m.padKey : m.key, framesAfter);
    }

    /// <summary>Shows the ring (the first arrow only shows where the focus is when it had none).</summary>
    public void Wake()
    {
        if (!Focus.visible || Focused == null) Tap(KeyCode.Tab);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Tab);
        Assert.NotNull(Focused);
    }

    /// <summary>Moves the focus to the target by arrows alone; fails when the target cannot be reached.</summary>
    public void WalkTo(GameObject target)
    {
        if (Focused == null) Tap(KeyCode.Tab, 1);
        var path = Path(Focused!, target) ?? throw new Xunit.Sdk.XunitException(
            $"{target.name} cannot be reached by arrows from {Focused!.name}; the focus can go to {string.Join(", ", Focus.Reachable().Select(Describe))}");
        foreach (var move in path) Move(move);
        Assert.Same(target, Focused);
    }

    public string Describe(GameObject go)
    {
        var moves = string.Join(" ", Moves.Select(m => $"{m.move}:{Focus.Neighbour(go, m.move)?.name ?? "-"}"));
        return $"{go.name} [{moves}]";
    }

    /// <summary>Tabs forward until the target has the focus (the way off the dog, whose arrows are swipes).</summary>
    public void TabTo(GameObject target)
    {
        for (int i = 0; i < 40 && Focused != target; i++) Tap(KeyCode.Tab);
        Assert.Same(target, Focused);
    }

    /// <summary>Leans the pad's stick one way for a frame and lets it go.</summary>
    public void Lean(FocusMove move)
    {
        runtime.Input.SetPadStick(Moves.Single(x => x.move == move).stick);
        frames(1);
        runtime.Input.SetPadStick(default);
        frames(1);
    }

    public List<FocusMove>? Path(GameObject from, GameObject to)
    {
        var came = new Dictionary<GameObject, (GameObject from, FocusMove move)>();
        var queue = new Queue<GameObject>();
        queue.Enqueue(from);
        came[from] = (from, FocusMove.Left);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) break;
            // The dog and the sliders keep the arrows for themselves.
            if (at != from && (at.GetComponent<PuppyPairs.Pet.DogKeys>() != null || at.GetComponent<Slider>() != null)) continue;
            foreach (var (move, _, _, _) in Moves)
            {
                var next = Focus.Neighbour(at, move);
                if (next == null || came.ContainsKey(next)) continue;
                came[next] = (at, move);
                queue.Enqueue(next);
            }
        }
        if (!came.ContainsKey(to)) return null;
        var path = new List<FocusMove>();
        for (var x = to; x != from; x = came[x].from) path.Add(came[x].move);
        path.Reverse();
        return path;
    }
}
