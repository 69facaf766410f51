using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;

namespace Droste.Game.DevTools;

/// <summary>Captures every message of the engine's log into the console's captured log while it is enabled.</summary>
public sealed class TestConsole : Component
{
    private Action<string, string, LogLevel>? handler;

    protected override void OnEnabled()
    {
        handler ??= HandleLog;
        Scene.Log.MessageLogged += handler;
    }

    protected override void OnDisabled()
    {
        if (handler != null) Scene.Log.MessageLogged -= handler;
    }

    public void HandleLog(string logString, string stackTrace, LogLevel type) => ConsoleUI.Of(Scene).Log.Append(logString, stackTrace, type);
}
