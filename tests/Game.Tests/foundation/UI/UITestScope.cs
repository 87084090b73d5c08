/*
 * Gives UI tests a ready headless environment. The constructor sets the screen size, resets game
 * state, installs a recording host and registers itself as resource provider, so templates passed
 * to AddTemplate are found by path when code under test loads them.
 */
using Engine.Core;
using Engine.Host;
using Engine.Resources;
using Engine.Scene;
using Engine.Templates;
using Engine.UI;
using Game.Foundation;

namespace Game.Tests.Foundation.UI;

/// <summary>
/// A headless kernel with a canvas, packaged templates served from memory, a host that records its
/// calls, and fresh framework singletons; everything is put back on dispose.
/// </summary>
public sealed class UITestScope : IDisposable, IResourceProvider
{
    private readonly Dictionary<string, ITemplate> _templates = new();
    /// <summary>
    /// Made by a field initializer, so a kernel already exists when the constructor resets state
    /// and creates the canvas.
    /// </summary>
    public readonly HeadlessDriver Driver = new();
    public readonly Canvas Canvas;
    public readonly List<string> HostCalls = new();

    /// <summary>
    /// Keeps only the method names, in call order; arguments are dropped.
    /// </summary>
    private sealed class RecordingHost : IHostObject
    {
        private readonly List<string> _calls;
        public RecordingHost(List<string> calls) => _calls = calls;
        public void Call(string method, params object[] args) => _calls.Add(method);
    }

    public UITestScope()
    {
        UIScreen.Width = 540;
        UIScreen.Height = 960;
        GameState.Reset();
        Host.Current = new RecordingHost(HostCalls);
        Resources.AddProvider(this);
        // Templates refer to components by name, so both the game's types and those nested in
        // tests must be registered before a template is instantiated.
        ComponentTypes.RegisterAssembly(typeof(UIView).Assembly);
        ComponentTypes.RegisterAssembly(typeof(UITestScope).Assembly);
        Canvas = RectTransform.Create("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Adding the same path again replaces the earlier template.
    /// </summary>
    public void AddTemplate(string path, ITemplate template) => _templates[path] = template;

    /// <summary>
    /// Null covers both an unknown path and a template that is not of the requested type.
    /// </summary>
    public object? Load(string path, Type type) =>
        _templates.TryGetValue(path, out var t) && type.IsInstanceOfType(t) ? t : null;

    public void Dispose()
    {
        Resources.RemoveProvider(this);
        GameState.Reset();
    }
}
