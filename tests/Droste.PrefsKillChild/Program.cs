using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

// Writes preference keys every frame into the folder given as the only argument and, after each frame, prints
// "saved <frame>" when the frame reached the file or "unsaved <frame>" when the save failed (a full disk), so the
// parent that kills this process knows what must have survived.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Droste.PrefsKillChild <data folder>");
    return 2;
}

var log = new Logger();
log.MessageLogged += (text, _, _) => Console.Error.WriteLine(text);
var store = PreferenceStore.Open(args[0], log);
var scene = new Scene(log, store);
int start = store.GetInt("frame", 0);
for (int frame = start + 1; ; frame++)
{
    store.SetInt("frame", frame);
    store.SetString("label", $"frame {frame}");
    store.SetString("padding", KillChildPadding.Of(frame));
    store.SetInt($"slot{frame % 8}", frame);
    scene.Step(1f / 60f);
    Console.Out.WriteLine(store.Changed ? $"unsaved {frame}" : $"saved {frame}");
    Console.Out.Flush();
}

/// <summary>The padding of a frame: from a few hundred bytes to a few pages, so saves on a nearly full disk sometimes fit and sometimes do not.</summary>
public static class KillChildPadding
{
    public static string Of(int frame) => new((char)('a' + frame % 26), 200 + frame * 397 % 7000);
}
