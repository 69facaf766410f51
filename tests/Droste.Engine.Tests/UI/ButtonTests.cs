/*
 * Checks how pointer input becomes clicks, press events and tints on a button. Tests queue pointer
 * actions on the headless host and then step it, since input takes effect when a frame runs.
 * UiFixture.Pixel gives a point as an offset from the screen's centre in pixels, and one pixel
 * covers two canvas units, so the 200-unit button reaches 50 pixels to each side. Clicks are read
 * from a list that the button's listener fills.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class ButtonTests
{
    private static (UiFixture ui, Button button, List<string> clicks) Setup()
    {
        var ui = new UiFixture();
        var button = ui.Button("play", Vector2.Zero, new Vector2(200, 200));
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("play"));
        ui.Host.Step(); // the canvas starts and dispatches from the next frame
        return (ui, button, clicks);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_clicks_the_button_once()
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        ui.Host.ClickWithinOneFrame(UiFixture.Pixel(10, 10));
        ui.Host.Step();
        // A press and release that arrive together are spread over two frames: the first gives no
        // click yet, the second gives it, and later frames must not repeat it.
        Assert.Empty(clicks);
        ui.Host.Step();
        Assert.Equal(["play"], clicks);
        ui.Host.Step(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameButton()
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;

        ui.Host.PointerDown(UiFixture.Pixel(10, 10));
        ui.Host.Step();
        Assert.True(button.Pressed);
        Assert.Empty(clicks);

        // The pointer moves but stays inside the button's 50 pixels, so the release still counts
        // as a click.
        ui.Host.PointerMove(UiFixture.Pixel(-20, 30));
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.False(button.Pressed);
        Assert.Equal(["play"], clicks);

        ui.Host.Tap(UiFixture.Pixel(0, 0));
        ui.Host.Step(2);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void AReleaseAwayFromTheButtonIsNoClickAndNeitherIsAPressThatStartedElsewhere()
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        var other = ui.Button("home", new Vector2(0, 400), new Vector2(200, 200));
        other.OnClick.AddListener(() => clicks.Add("home"));
        ui.Host.Step();

        ui.Host.PointerDown(UiFixture.Pixel(0, 0));
        ui.Host.Step();
        // 200 pixels are 400 canvas units, the centre of the "home" button. Neither button may
        // click: one got just the press, the other just the release.
        ui.Host.PointerMove(UiFixture.Pixel(0, 200)); // onto the other button
        ui.Host.PointerUp();
        ui.Host.Step();

        ui.Host.PointerDown(UiFixture.Pixel(300, 0)); // empty screen
        ui.Host.Step();
        ui.Host.PointerMove(UiFixture.Pixel(0, 0));
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Empty(clicks);
        Assert.False(button.Pressed);
    }

    public static TheoryData<string> Blocked => new() { "button", "group", "disabled component", "hidden" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void AButtonThatCannotActIgnoresTaps(string how)
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        switch (how)
        {
            case "button": button.Interactable = false; break;
            // The group sits on the canvas object, above the button, so the block has to be
            // inherited.
            case "group": ui.CanvasObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled component": button.Enabled = false; break;
            case "hidden": button.SceneObject.SetActive(false); break;
        }

        ui.Host.Tap(UiFixture.Pixel(0, 0));
        ui.Host.Step(2);

        Assert.Empty(clicks);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void ABlockedButtonIsTintedAndAPressedOneDarkened()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;

        ui.Host.PointerDown(UiFixture.Pixel(0, 0));
        ui.Host.Step();
        Assert.Equal(button.PressedTint, ui.Ui.BuildDrawList()[0].Color);

        // The pointer is still down, so the blocked tint must win over the pressed one. No frame
        // is stepped: the colour is worked out when the list is built.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, ui.Ui.BuildDrawList()[0].Color);
    }

    /// <summary>
    /// Records the press events that reach its object, and whether the pointer was still over it on
    /// release.
    /// </summary>
    private sealed class PressLog : Component, IPressHandler
    {
        public readonly List<string> Events = new();

        public void OnPress() => Events.Add("press");

        public void OnRelease(bool over) => Events.Add(over ? "release over" : "release away");
    }

    [Fact]
    public void PressHandlersHearThePressOnTheirObjectOrBelowIt()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;
        var log = button.SceneObject.AddComponent<PressLog>();
        // The icon covers the button's centre and has no handler of its own, so the press must
        // travel up to the parent's handler.
        var icon = ui.Image("icon", Vector2.Zero, new Vector2(100, 100), button.SceneObject);

        ui.Host.Tap(UiFixture.Pixel(0, 0)); // on the icon, a child of the button
        ui.Host.Step(2);
        ui.Host.PointerDown(UiFixture.Pixel(0, 0));
        ui.Host.Step();
        // The release goes to the handler that took the press, even with the pointer far outside,
        // and arrives there as "release away".
        ui.Host.PointerMove(UiFixture.Pixel(400, 0));
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(["press", "release over", "press", "release away"], log.Events);
        Assert.NotNull(icon);
    }
}
