namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// The web page that hosts the web build. The game runs scripts in it and calls its functions
/// by name; the page calls back into the game through handlers registered by name
/// (the page reports its domain through "web_bridge_call", for one). Everything happens on
/// the main thread.
/// </summary>
public interface IHostPage
{
    /// <summary>Runs a script in the page. Build it with <see cref="ScriptText"/> so outside text stays a literal.</summary>
    void EvalScript(string script);

    /// <summary>Calls a page function with text arguments; the page's answer, or "" when there is none.</summary>
    string CallFunction(string name, params string[] args);

    /// <summary>Lets the page call <paramref name="name"/>; a second registration of the same name replaces the first.</summary>
    void Register(string name, Action<string> handler);

    void Unregister(string name);

    /// <summary>A call from the page into the game. False when no handler has that name.</summary>
    bool Receive(string name, string arg);
}
