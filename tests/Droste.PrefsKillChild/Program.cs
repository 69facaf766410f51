using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;

// Writes preference keys every frame into the folder given as the only argument and, after each frame has saved,
// prints "saved <frame>" so the parent that kills this process knows what must have survived.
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
    store.SetString("padding", new string((char)('a' + frame % 26), 200 + frame % 300));
    store.SetInt($"slot{frame % 8}", frame);
    scene.Step(1f / 60f);
    Console.Out.WriteLine($"saved {frame}");
    Console.Out.Flush();
}
