/*
 * Drives the widgets with simulated pointer input and checks who receives it and how they react.
 * The tests build a canvas, make a UiTestPointer over UiSystem.Raycaster, step once so that rects
 * exist to be hit, then press, move and release at screen pixels. WithScene adds a raycaster
 * behind the interface that hits everywhere, so a press the interface lets through is counted in
 * scene.Downs; without it a miss gives null. Further steps come before reading corners or rects
 * that a widget has changed, while tints, values and click counts are read at once.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

public class UiPointerTests
{
    // 540x960 picture: canvas units are twice the screen pixels.
    private static readonly Vector2 Centre = new(270, 480), Corner = new(10, 10);

    /// <summary>
    /// The button is 400 x 200 canvas units, so it covers pixels 170 to 370 across and 430 to 530
    /// up. The count lives in a one-element array because a lambda cannot capture an out parameter;
    /// the listener and the caller share that array.
    /// </summary>
    private static Button CentreButton(Canvas canvas, out int[] clicks)
    {
        var b = UiBuilder.Button("B", canvas.Transform, "Go", Color.White, new Vector2(400, 200));
        var counter = new int[1];
        b.OnClick.AddListener(() => counter[0]++);
        clicks = counter;
        return b;
    }

    [Fact]
    public void InterfaceTakesThePointerBeforeTheSceneAndMissesFallThrough()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var button = CentreButton(canvas, out var clicks);
        var (pointer, scene) = UiTestPointer.WithScene();
        host.Step();

        // The scene raycaster hits everywhere, so a hit exists whatever the interface does; IsUi
        // tells which of the two answered.
        var hit = pointer.Hit(Centre)!.Value;
        Assert.True(hit.IsUi);
        Assert.Equal(button.GameObject, hit.Target);
        Assert.Equal(new Vector2(0.5f, 0.5f), hit.TextureCoord);

        pointer.Click(Centre);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(0, scene.Downs);

        // The button misses this point, so the press goes to the scene object and the button's
        // count stays at 1.
        pointer.Click(Corner);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(1, scene.Downs);
    }

    /// <summary>
    /// Ways to take the covering image out of the pointer's path, one for each branch of the switch
    /// in the test below.
    /// </summary>
    public enum PassThrough { NotARaycastTarget, GroupDoesNotBlock, ObjectInactive, GraphicDisabled }

    [Theory]
    [InlineData(PassThrough.NotARaycastTarget)]
    [InlineData(PassThrough.GroupDoesNotBlock)]
    [InlineData(PassThrough.ObjectInactive)]
    [InlineData(PassThrough.GraphicDisabled)]
    public void PointerPassesThroughWhatDoesNotBlockIt(PassThrough why)
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var holder = UiBuilder.Node("Holder", canvas.Transform).Stretch();
        var img = UiBuilder.Image("Cover", holder.Transform, null, Color.White);
        img.RectTransform.Stretch();
        // The label covers the image and is drawn after it, so in the cases that leave it active
        // the pointer must also pass through the text.
        var label = UiBuilder.Label("Label", img.Transform, "not a target", 40, Color.Black);
        label.RectTransform.Stretch();
        switch (why)
        {
            case PassThrough.NotARaycastTarget: img.RaycastTarget = false; break;
            case PassThrough.GroupDoesNotBlock: holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case PassThrough.ObjectInactive: img.GameObject.SetActive(false); break;
            case PassThrough.GraphicDisabled: img.Enabled = false; break;
        }
        var (pointer, scene) = UiTestPointer.WithScene();
        host.Step();
        pointer.Press(Centre);
        Assert.Equal(1, scene.Downs);
        Assert.False(pointer.Hit(Centre)!.Value.IsUi);
    }

    /// <summary>
    /// Interactability can be lost through the button's own flag or through a group above it.
    /// Either way the button still takes the hit, so scene.Downs stays 0, but it ignores the click
    /// and shows its disabled colour.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonInteractableButtonsStillBlockButDoNotClick(bool byGroup)
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var button = CentreButton(canvas, out var clicks);
        if (byGroup) canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        else button.Interactable = false;
        var (pointer, scene) = UiTestPointer.WithScene();
        host.Step();
        pointer.Click(Centre);
        Assert.Equal(0, clicks[0]);
        Assert.Equal(0, scene.Downs);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void HigherCanvasAndLaterSiblingTakeThePointerFirst()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        var bottom = UiBuilder.Canvas("Bottom", sortOrder: 1);
        var low = UiBuilder.Image("Low", bottom.Transform, null, Color.White);
        var onTop = UiBuilder.Image("OnTop", top.Transform, null, Color.White);
        var under = UiBuilder.Image("Under", bottom.Transform, null, Color.White);
        foreach (var i in new[] { low, onTop, under }) i.RectTransform.SizeDelta = new Vector2(300, 300);
        // Low and under share the same rect, 400 canvas units or 200 pixels right of the centre.
        // Under was created later on the same parent, so it is the one hit there.
        under.RectTransform.AnchoredPosition = new Vector2(400, 0);
        low.RectTransform.AnchoredPosition = new Vector2(400, 0);
        var pointer = new UiTestPointer(UiSystem.Raycaster);
        host.Step();

        Assert.Equal(onTop.GameObject, pointer.Hit(Centre)!.Value.Target);
        Assert.Equal(under.GameObject, pointer.Hit(Centre + new Vector2(200, 0))!.Value.Target);
        // Root canvases are listed by ascending sort order, which is drawing order, although top
        // was created first.
        Assert.Equal(new[] { bottom, top }, UiSystem.Module.RootCanvases());
    }

    [Fact]
    public void PressedButtonTintsAndShrinksOnlyWhileThePointerStaysAndClicksOnlyWhenReleasedOnIt()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var button = CentreButton(canvas, out var clicks);
        var pointer = new UiTestPointer(UiSystem.Raycaster);
        host.Step();

        pointer.Press(Centre);
        // The tint is read straight after the press, with no step in between.
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        host.Step();
        // The button's half width is 100 pixels, so its right edge lies at 270 + 100 x PressScale
        // while it is held.
        Assert.Equal(270f + 100f * button.PressScale, button.RectTransform.GetScreenCorners()[2].X, 2); // shrunk about its centre
        pointer.Move(Corner);
        Assert.Equal(button.NormalColor, button.TargetGraphic.Tint);
        // The release happens away from the pressed button, so no click is delivered.
        pointer.Release(Corner);
        Assert.Equal(0, clicks[0]);

        pointer.Press(Centre);
        pointer.Release(Centre);
        host.Step();
        Assert.Equal(1, clicks[0]);
        // Back at full size, the right edge returns to 270 + 100 = 370.
        Assert.Equal(370f, button.RectTransform.GetScreenCorners()[2].X);
    }

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[2];
        var changes = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var img = UiBuilder.Image("T" + i, canvas.Transform, null, Color.White);
            // Offsets of 300 canvas units become the 150 pixels used for the click points below.
            img.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(i == 0 ? -300 : 300, 0));
            var mark = UiBuilder.Image("Mark", img.Transform, null, Color.White);
            var t = img.GameObject.AddComponent<Toggle>();
            t.Graphic = mark;
            t.Group = group;
            // A for loop has one variable for all its rounds, so the listener captures a copy;
            // otherwise both would report the final value of i.
            int id = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{id}:{on}"));
            toggles[i] = t;
        }
        var pointer = new UiTestPointer(UiSystem.Raycaster);
        host.Step();
        Vector2 left = Centre - new Vector2(150, 0), right = Centre + new Vector2(150, 0);

        pointer.Click(left);
        Assert.True(toggles[0].IsOn);
        Assert.True(toggles[0].Graphic!.Enabled);
        pointer.Click(right);
        Assert.Equal(new[] { false, true }, toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Graphic!.Enabled);
        pointer.Click(right); // the only one on stays on
        Assert.True(toggles[1].IsOn);
        // The old toggle reports off before the new one reports on, and the third click, which
        // changes nothing, adds no entry.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);

        // With switching off allowed, a click on the active toggle clears it and the group has no
        // active toggle left.
        group.AllowSwitchOff = true;
        pointer.Click(right);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void SliderFollowsPressAndDragClampsAndRoundsAndMovesItsParts()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var track = UiBuilder.Image("Track", canvas.Transform, null, Color.White);
        track.RectTransform.SizeDelta = new Vector2(800, 100);
        var fill = UiBuilder.Node("Fill", track.Transform).Stretch();
        var handle = UiBuilder.Node("Handle", track.Transform);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var pointer = new UiTestPointer(UiSystem.Raycaster);
        host.Step();

        // The track spans x 140..940 canvas units, 70..470 screen pixels.
        pointer.Press(new Vector2(170, 480));
        Assert.Equal(2.5f, slider.Value, 3);
        // Pixel 530 is canvas x 1060, beyond the track's end at 940, so the value stops at the
        // maximum.
        pointer.Move(new Vector2(530, 480));
        Assert.Equal(10f, slider.Value);
        host.Step();
        Assert.Equal(940f, fill.Rect.XMax, 2);
        Assert.Equal(940f, handle.Rect.Center.X, 2);
        // Release moves the pointer first, which drags once more to the same spot. The value is
        // still 10, and the list checked below shows that listeners are not told again.
        pointer.Release(new Vector2(530, 480));

        slider.WholeNumbers = true;
        // A third of the way along gives about 3.3, which whole numbers round to 3.
        pointer.Press(new Vector2(70 + 400 * 0.33f, 480));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(new[] { 2.5f, 10f, 3f }, values);

        // The value is still clamped to the minimum, but the count of three shows that no listener
        // ran.
        slider.SetValueWithoutNotify(-4);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void MaskClipsThePointerToItsRectIncludingNestedMasks()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiBuilder.Canvas("C");
        var viewport = UiBuilder.Node("Viewport", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        viewport.GameObject.AddComponent<RectMask>();
        var inner = UiBuilder.Node("Inner", viewport.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 1000), new Vector2(100, 0));
        inner.GameObject.AddComponent<RectMask>();
        // The content is large enough to lie under all three probe points, so only the masks
        // decide the results.
        var content = UiBuilder.Image("Content", inner.Transform, null, Color.White);
        content.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 1000));
        var pointer = new UiTestPointer(UiSystem.Raycaster);
        host.Step();

        // Both masks overlap in canvas x 540..740, y 760..1160: screen x 270..370, y 380..580.
        Assert.NotNull(pointer.Hit(new Vector2(340, 480)));
        Assert.Null(pointer.Hit(new Vector2(250, 480)));   // inside the viewport, outside the inner mask
        Assert.Null(pointer.Hit(new Vector2(340, 600)));   // inside the inner mask, outside the viewport
        var items = new List<UiDrawItem>();
        UiSystem.Module.CollectGraphics(canvas, items);
        // The clip is in screen pixels and is the overlap of both masks, half the canvas-unit size
        // given above.
        UiLayoutTests.AssertRect(new UiRect(270, 380, 100, 200), items.Single().Clip!.Value);
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        using var host = new HeadlessHost();
        var e = new UiEvent();
        int calls = 0;
        // The throwing listener is added first, so a count of 1 means Invoke contained its
        // exception and went on to the next one. An exception that escaped Invoke would fail the
        // test.
        e.AddListener(() => throw new InvalidOperationException("listener fault"));
        e.AddListener(() => calls++);
        e.Invoke();
        Assert.Equal(1, calls);
    }
}
