using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The testers' in-game console: a panel over everything (its own canvas, drawn last) with the
/// scrolling log of the shared <see cref="CommandShell"/> (plus the engine's log lines while open), an
/// input line with history, and optionally a column of buttons, one per command, that run the command
/// or, when it needs arguments, put its name on the input line. Opens small over the lower part of
/// the screen; a button switches to the full height.
/// </summary>
public sealed class DebugConsole : Behaviour
{
    public const int SortOrder = 1000;
    public const float SmallHeight = 820f, FullHeight = 1780f;
    private const float LineHeight = 40f, FontSize = 32f, ButtonWidth = 300f, ButtonHeight = 70f;

    /// <summary>Show a button for each command.</summary>
    public bool ShowButtons = true;
    /// <summary>Put the command buttons against the right edge (else the left).</summary>
    public bool RightAlignButtons = true;

    private Canvas? canvas;
    private RectTransform? panel, buttonColumn;
    private Text? logText, inputText;
    private int builtButtonCount = -1;
    private int scroll; // lines scrolled back from the newest
    private bool linesChanged;
    private readonly CommandHistory history = new();
    private readonly ConcurrentQueue<string> engineLines = new();

    public string InputLine { get; set; } = "";
    public bool IsOpen => canvas != null && canvas.GameObject.ActiveSelf;
    public bool IsFull { get; private set; }
    private static CommandShell Shell => CommandShell.Instance;

    // Built on first opening, so the owner can set the button options right after adding the console.
    protected override void Awake() => Shell.LineAdded += OnShellLine;

    protected override void OnDestroy()
    {
        Log.MessageReceived -= OnEngineLog;
        Shell.LineAdded -= OnShellLine;
    }

    private void OnShellLine(string line) => linesChanged = true;

    /// <summary>Opens the console in its small size.</summary>
    public void OpenSmall() => Open(full: false);

    public void Open(bool full)
    {
        if (canvas == null) Build();
        if (!IsOpen) Log.MessageReceived += OnEngineLog;
        IsFull = full;
        panel!.SizeDelta = new Vector2(0, full ? FullHeight : SmallHeight);
        canvas!.GameObject.SetActive(true);
        RebuildButtonsIfNeeded();
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Log.MessageReceived -= OnEngineLog;
        canvas!.GameObject.SetActive(false);
    }

    /// <summary>Runs the input line, remembers it and clears it.</summary>
    public void Submit()
    {
        var line = InputLine.Trim();
        InputLine = "";
        scroll = 0;
        if (line.Length > 0)
        {
            history.Add(line);
            Shell.Run(line);
        }
        Refresh();
    }

    // The engine's log may be written from any thread; its lines join the shell's on the main thread.
    private void OnEngineLog(LogLevel level, string message)
        => engineLines.Enqueue(level == LogLevel.Info ? message : level.ToString().ToUpperInvariant() + ": " + message);

    // ---- keyboard ----------------------------------------------------------------------------
    protected override void Update()
    {
        if (!IsOpen) return;
        bool changed = false;
        foreach (char c in Input.InputString)
        {
            if (char.IsControl(c)) continue;
            InputLine += c;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && InputLine.Length > 0) { InputLine = InputLine[..^1]; changed = true; }
        if (Input.GetKeyDown(Key.Up)) { InputLine = history.Previous(InputLine); changed = true; }
        if (Input.GetKeyDown(Key.Down)) { InputLine = history.Next(InputLine); changed = true; }
        if (Input.GetKeyDown(Key.PageUp)) { scroll += VisibleLines() / 2; changed = true; }
        if (Input.GetKeyDown(Key.PageDown)) { scroll -= VisibleLines() / 2; changed = true; }
        if (Input.MouseScrollDelta != 0) { scroll += (int)MathF.Round(Input.MouseScrollDelta * 3); changed = true; }
        if (Input.GetKeyDown(Key.Enter)) { Submit(); return; }
        if (Input.GetKeyDown(Key.Escape)) { Close(); return; }
        if (changed) Refresh();
    }

    protected override void LateUpdate()
    {
        while (engineLines.TryDequeue(out var line)) Shell.Log(line);
        // Lines printed by commands and the engine arrive any time; redraw once a frame at most.
        if (IsOpen && linesChanged) Refresh();
    }

    // ---- drawing -----------------------------------------------------------------------------
    private int VisibleLines() => Math.Max(1, (int)((panel!.SizeDelta.Y - 264f) / LineHeight));

    private void Refresh()
    {
        if (logText == null || inputText == null) return;
        var lines = Shell.Lines;
        int visible = VisibleLines();
        scroll = Math.Clamp(scroll, 0, Math.Max(0, lines.Count - visible));
        int end = lines.Count - scroll, start = Math.Max(0, end - visible);
        logText.Value = string.Join("\n", Enumerable.Range(start, end - start).Select(i => lines[i]));
        // A long line shows its end, where the typing happens.
        const int room = 44;
        inputText.Value = "> " + (InputLine.Length > room ? ".." + InputLine[^(room - 2)..] : InputLine) + "_";
        linesChanged = false;
    }

    private void Build()
    {
        ViewStyle.EnsureFonts();
        canvas = UiBuilder.Canvas("Console Canvas", SortOrder);
        canvas.Transform.SetParent(Transform, false);

        // Along the bottom edge, full width; its height is the console's size.
        panel = UiBuilder.Image("Console", canvas.Transform, SpriteFactory.OutlinedPanel(40, 8), ViewStyle.Brown.WithAlpha(0.94f), ImageType.Sliced).RectTransform;
        Band(panel, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, SmallHeight));

        var title = ViewStyle.Title("Heading", panel.Transform, "Console", 54f);
        title.Alignment = TextAnchor.MiddleLeft;
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(400, 90), new Vector2(40, -20), new Vector2(0, 1));

        var close = ViewStyle.Button("Close", panel.Transform, "Close", ViewStyle.Red, new Vector2(190, 84), 40f);
        RectTransform.Of(close.GameObject).Place(new Vector2(1, 1), new Vector2(190, 84), new Vector2(-24, -22), new Vector2(1, 1));
        close.OnClick.AddListener(Close);
        var size = ViewStyle.Button("Size", panel.Transform, "Size", ViewStyle.SkyDeep, new Vector2(190, 84), 40f);
        RectTransform.Of(size.GameObject).Place(new Vector2(1, 1), new Vector2(190, 84), new Vector2(-230, -22), new Vector2(1, 1));
        size.OnClick.AddListener(() => Open(!IsFull));

        float buttonsRoom = ShowButtons ? ButtonWidth + 40f : 0f;
        float logLeft = RightAlignButtons ? 30f : 30f + buttonsRoom, logRight = RightAlignButtons ? 30f + buttonsRoom : 30f;

        var logArea = UiBuilder.Image("Log", panel.Transform, SpriteFactory.RoundedPanel(24), new Color(0, 0, 0, 0.35f), ImageType.Sliced).RectTransform;
        logArea.Stretch(logLeft, 120, logRight, 124);
        logArea.GameObject.AddComponent<RectMask>();
        logText = UiBuilder.Label("Lines", logArea.Transform, "", FontSize, ViewStyle.Cream, TextAnchor.LowerLeft);
        logText.Font = ViewStyle.Font;
        logText.Wrap = false;
        logText.RectTransform.Stretch(18, 10, 18, 10);

        var inputArea = UiBuilder.Image("Input", panel.Transform, SpriteFactory.RoundedPanel(24), ViewStyle.Cream, ImageType.Sliced).RectTransform;
        Band(inputArea, new Vector2(0, 0), new Vector2(1, 0), new Vector2(logLeft, 24), new Vector2(-logRight, 104));
        inputText = ViewStyle.Label("Line", inputArea.Transform, "> _", 38f, TextAnchor.MiddleLeft);
        inputText.Wrap = false;
        inputText.RectTransform.Stretch(20, 4, 20, 4);

        if (ShowButtons)
        {
            buttonColumn = UiBuilder.Node("Commands", panel.Transform);
            float side = RightAlignButtons ? 1 : 0, x = RightAlignButtons ? -20 - ButtonWidth : 20;
            Band(buttonColumn, new Vector2(side, 0), new Vector2(side, 1), new Vector2(x, 24), new Vector2(x + ButtonWidth, -124));
            var group = buttonColumn.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 8f;
            group.ChildAlignment = RightAlignButtons ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        }
        canvas.GameObject.SetActive(false);
    }

    /// <summary>Anchors a rect between two anchor points with corner offsets (lower-left, upper-right).</summary>
    private static void Band(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>Commands may be registered after the console is made, so the buttons follow the shell's list.</summary>
    private void RebuildButtonsIfNeeded()
    {
        if (buttonColumn == null || builtButtonCount == Shell.Commands.Count) return;
        foreach (var child in buttonColumn.Transform.Children.ToList()) Destroy(child.GameObject);
        var colours = new[] { ViewStyle.Green, ViewStyle.Orange, ViewStyle.SkyDeep, ViewStyle.Purple };
        int i = 0;
        foreach (var command in Shell.Commands)
        {
            var button = ViewStyle.Button(command.Name, buttonColumn.Transform, command.Name, colours[i++ % colours.Length], new Vector2(ButtonWidth, ButtonHeight), 34f);
            var label = button.GameObject.GetComponentInChildren<Text>();
            if (label != null) label.BestFit = true; // long names shrink instead of being cut
            var c = command;
            button.OnClick.AddListener(() => OnCommandButton(c));
        }
        builtButtonCount = Shell.Commands.Count;
    }

    private void OnCommandButton(CommandShell.Command command)
    {
        if (command.MinArgs == 0) { InputLine = command.Name; Submit(); }
        else { InputLine = command.Name + " "; Refresh(); }
    }
}
