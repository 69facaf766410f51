/*
 * Covers the ways to move the shop's list, the alert on the home screen and the key that saves
 * pictures. Input goes through ShopHost, and the results are read from the list's Offset, which is
 * 0 at the top and MaxOffset at the end. The saving test also swaps the scene's device for
 * FailingDevice, to see what a failed write does to the file counter.
 */
using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Shop;

namespace Droste.Game.Tests.Shop;

public sealed class ScrollingAndKeysTests
{
    [Fact]
    public void The_wheel_and_the_keys_scroll_the_list_within_its_ends_and_the_indicator_follows()
    {
        using var host = new ShopHost(0).Open();
        var list = host.List;
        var bar = list.Indicator!;
        // The page and wheel steps below are compared exactly, so the list must be long enough
        // that they do not hit an end.
        Assert.True(list.MaxOffset > list.ViewHeight, "the whole catalogue should need scrolling");
        float barTop = bar.AnchoredPosition.Y;

        host.Wheel(-2f);
        Assert.Equal(2f * list.WheelStep, list.Offset, 3);
        Assert.True(bar.AnchoredPosition.Y < barTop, "the indicator moves down with the list");
        // Five steps up from an offset of two would go past the top, so the offset is held at 0.
        host.Wheel(5f);
        Assert.Equal(0f, list.Offset);

        host.Key(Key.End);
        Assert.Equal(list.MaxOffset, list.Offset);
        var track = bar.SceneObject.Parent!.GetComponent<UIRect>()!;
        // The indicator can travel the track's height minus its own, and Y falls as it moves down:
        // a bar of 100 on a track of 400 would end at -300.
        Assert.Equal(-(track.Size.Y - bar.SizeDelta.Y), bar.AnchoredPosition.Y, 2);
        host.Key(Key.PageUp);
        // A page is 85% of the view, so the last 15% stays visible after the jump.
        Assert.Equal(list.MaxOffset - list.ViewHeight * 0.85f, list.Offset, 2);
        host.Key(Key.Up);
        Assert.Equal(list.MaxOffset - list.ViewHeight * 0.85f - list.WheelStep, list.Offset, 2);
        host.Key(Key.Home);
        Assert.Equal(0f, list.Offset);
        host.Key(Key.PageDown);
        Assert.Equal(list.ViewHeight * 0.85f, list.Offset, 2);
        host.Key(Key.Down);
        Assert.Equal(list.ViewHeight * 0.85f + list.WheelStep, list.Offset, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_an_item_scrolls_with_momentum_and_never_buys_or_equips()
    {
        using var host = new ShopHost(500).Open();
        var item = host.Item(ShopItemType.SHIP, 4);
        var start = item.GetComponent<UIRect>()!.ScreenRect.Center;
        var game = host.Game.Host;
        game.PointerDown(start);
        host.Game.Step();
        for (int i = 1; i <= 8; i++)
        {
            // Eight moves of 30 make a drag of 240 upwards, enough for the press to count as
            // scrolling and not as a tap on the item.
            game.PointerMove(start + new Vector2(0f, 30f * i));
            host.Game.Step();
        }
        float atRelease = host.List.Offset;
        game.PointerUp();
        // No pointer is down during these frames, so a further gain in offset can come only from
        // momentum.
        host.Game.Step(30);
        Assert.True(atRelease > 0f);
        Assert.True(host.List.Offset > atRelease, "a flick carries on after the release");
        Assert.False(host.Dialog.holder.ActiveSelf);
        Assert.Equal(500, host.Coins);
        Assert.Equal(0, host.Prefs.GetInt("SELECTED_SHIP", 0));
    }

    [Fact]
    public void The_shop_button_opens_the_shop_at_the_top_and_the_alert_follows_the_wallet()
    {
        // 100 coins just cover one item and light the alert; 99 do not.
        using (var rich = new ShopHost(100))
        {
            Assert.True(rich.Scene.FindObject("Shop Alert")!.ActiveSelf);
            rich.Open();
            Assert.Equal(0f, rich.List.Offset);
            Assert.Equal("100", rich.Shop.coinsTxt.Value);
        }
        using var poor = new ShopHost(99);
        Assert.False(poor.Scene.FindObject("Shop Alert")!.ActiveSelf);
    }

    [Fact]
    public void Save_numbers_its_files_from_0_in_every_scene_load_and_a_failed_write_does_not_count()
    {
        using var host = new ShopHost(0).Open();
        var device = host.Game.Device;
        host.Key(SnapshotKey.SaveKey);
        host.Key(SnapshotKey.SaveKey);
        Assert.Contains("other0.png", device.Files.Keys);
        Assert.Contains("other1.png", device.Files.Keys);
        Assert.Equal(2, host.Gen.a);
        // 0x89 is the first byte of the PNG signature, so the stored file really starts as a
        // picture.
        Assert.Equal(0x89, device.Files["other0.png"][0]);

        int loads = host.Scene.LoadCount;
        host.Scene.RequestReload();
        // The reload is only requested above, so the test waits for the load count to rise before
        // it opens the shop of the new scene.
        host.Game.RunUntil(() => host.Scene.LoadCount > loads, what: "the reload");
        host.Game.AtHome();
        host.Open();
        Assert.Equal(0, host.Gen.a);

        var failing = new FailingDevice();
        // The device is swapped after the reload, so the counter is back at 0 and the failing
        // write is for other0.png.
        host.Scene.Device = failing;
        int messages = host.Game.Host.Messages.Count;
        host.Key(SnapshotKey.SaveKey);
        Assert.Equal(0, host.Gen.a);
        // Earlier messages are skipped, so exactly one new message must name the file that could
        // not be written.
        Assert.Single(host.Game.Host.Messages.Skip(messages), m => m.Text.Contains("other0.png"));
        host.Key(Key.Escape);
        host.Game.Step(20);
        int before = failing.Writes;
        // With the shop closed the key must not even try to write, which the unchanged number of
        // attempts shows.
        host.Key(SnapshotKey.SaveKey);
        Assert.Equal(before, failing.Writes);
    }

    /// <summary>
    /// Counts each attempt before throwing, so a test can tell a failed write from one that was
    /// never tried.
    /// </summary>
    private sealed class FailingDevice : IDevice
    {
        public int Writes { get; private set; }
        public void Vibrate() { }
        public string Clipboard { get; set; } = "";
        public string Version => "1.0.0";
        public string DataFolder => "/nonexistent";
        public DateTime LocalNow => new(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
        public void OpenLink(string linkName) { }
        public bool HasLink(string linkName) => false;

        public void WriteFile(string relativeName, ReadOnlySpan<byte> bytes)
        {
            Writes++;
            throw new IOException("the disk is full");
        }
    }
}
