/*
 * Measures that the open shop allocates no managed memory per frame while it is scrolled by wheel
 * and by drag. The same scrolling runs twice and only the second pass is measured, by the current
 * thread's allocation counter.
 */
using System.Numerics;

namespace Droste.Game.Tests.Shop;

[Collection(AllocationCollection.Name)]
public sealed class ShopFrameTests
{
    [Fact]
    public void Frames_with_the_shop_open_and_scrolling_allocate_nothing()
    {
        using var host = new ShopHost(500).Open();
        var input = host.Game.Host.Input;
        var game = host.Game.Host;
        var middle = host.ViewRect.Center;
        void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Twenty steps down, then twenty up, keep the list moving.
                input.AddScroll(i % 40 < 20 ? -1f : 1f);
                game.Step();
            }
            game.PointerDown(middle);
            game.Step();
            for (int i = 0; i < 20; i++)
            {
                game.PointerMove(middle + new Vector2(0f, 8f * (i % 10)));
                game.Step();
            }
            game.PointerUp();
            game.Step(30);
        }
        game.PointerMove(middle);
        // This pass warms up, so one-time allocations such as first-use buffers fall outside the
        // measurement.
        Scroll(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
