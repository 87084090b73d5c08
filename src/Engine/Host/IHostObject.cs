namespace Engine.Host;

/// <summary>
/// The application the game runs in (a phone's host activity, or the desktop stand-in). The game
/// calls its methods by name with text and boolean arguments; nothing is returned. Answers come
/// back later as messages through <see cref="HostMessages"/>.
/// </summary>
public interface IHostObject
{
    /// <param name="args">each a string or a bool</param>
    void Call(string method, params object[] args);
}
