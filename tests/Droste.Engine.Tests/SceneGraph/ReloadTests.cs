/*
 * Checks what a reload ends and what it spares. Load runs a callback that builds the content;
 * RequestReload makes the scene destroy that content and run the callback again at the end of the
 * frame. Objects passed to KeepAcrossReloads stay alive, and the tests follow them through
 * lookups, journal entries and contacts.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Tests.SceneGraph;

public class ReloadTests
{
    /// <summary>
    /// Asks for a reload from inside an update, once, so the test can show that the running frame
    /// is completed first.
    /// </summary>
    private sealed class Reloader : Component
    {
        public bool Ran;

        protected internal override void OnUpdate()
        {
            if (Ran) return;
            Ran = true;
            Scene.RequestReload();
        }
    }

    [Fact]
    public void A_reload_rebuilds_everything_but_the_kept_objects_at_the_end_of_the_frame_that_asked()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var scene = host.Scene;
        Recorder? keptRecorder = null;
        scene.Load(s =>
        {
            var world = s.CreateObject("world");
            Recorder.On(world, journal, $"world{s.LoadCount}");
            // LoadCount is already 1 during the first build, giving the label "world1". The second
            // build adds neither the reloader nor a second "music".
            if (s.LoadCount == 1)
            {
                world.AddComponent<Reloader>();
                var music = s.CreateObject("music");
                var child = s.CreateObject("track", music);
                keptRecorder = Recorder.On(child, journal, "music");
                s.KeepAcrossReloads(music);
            }
        });
        var firstWorld = scene.FindObject("world");
        journal.Clear();

        host.Step();

        Assert.Equal(2, scene.LoadCount);
        Assert.True(firstWorld!.IsDestroyed);
        Assert.NotSame(firstWorld, scene.FindObject("world"));
        Assert.Contains("world1.update", journal);
        // The old content is fully destroyed before the callback builds its successor.
        Assert.True(journal.IndexOf("world1.destroyed") < journal.IndexOf("world2.create"));
        // The kept recorder may start and update as usual, but must not be disabled, destroyed,
        // created or enabled again by the reload.
        Assert.DoesNotContain(journal, e => e.StartsWith("music.") && e != "music.start" && e != "music.update" && e != "music.after");
        Assert.Same(keptRecorder!.SceneObject, scene.FindObject("track"));
        Assert.True(keptRecorder.IsActiveAndEnabled);

        journal.Clear();
        host.Step();
        // Only the new world starts. The kept "music" was created earlier, so it comes first among
        // equal update orders.
        Assert.Equal(new[] { "world2.start", "music.update", "world2.update", "music.after", "world2.after" }, journal);
    }

    [Fact]
    public void A_kept_child_object_becomes_a_root_in_place()
    {
        using var host = new HeadlessHost();
        var holder = host.Scene.CreateObject("holder");
        holder.LocalPosition = new Vector3(1, 0, 0);
        var o = host.Scene.CreateObject("o", holder);
        o.LocalPosition = new Vector3(0, 1, 0);
        host.Scene.KeepAcrossReloads(o);
        Assert.Null(o.Parent);
        // Detaching keeps the world position: (1, 0, 0) from the holder plus the local (0, 1, 0)
        // gives (1, 1, 0).
        Assert.Equal(new Vector3(1, 1, 0), o.Position);
        host.Scene.RequestReload();
        host.Step();
        Assert.True(holder.IsDestroyed);
        Assert.False(o.IsDestroyed);
    }

    [Fact]
    public void Routines_and_contacts_of_the_old_content_end_with_it()
    {
        var journal = new Journal();
        using var host = new HeadlessHost();
        var kept = host.Scene.CreateObject("kept");
        kept.AddComponent<BoxCollider>();
        Recorder.On(kept, journal, "kept");
        host.Scene.KeepAcrossReloads(kept);
        // Neither object is moved, so the new cube overlaps the kept box and the next frame
        // reports a contact.
        host.Scene.Load(s => s.CreateObject("cube").AddComponent<BoxCollider>());
        host.Step();
        Assert.Contains("kept.begin:cube", journal);
        host.Scene.RequestReload();
        host.Step();
        // The first step still belongs to the old cube and ends with the reload; this one lets the
        // rebuilt cube make contact. That adds up to one end and two begins.
        host.Step();
        Assert.Single(journal, "kept.end:cube");
        Assert.Equal(2, journal.Count(e => e == "kept.begin:cube"));
    }
}
