namespace Game.Foundation; [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)] public sealed class NoHotfixAttribute : Attribute { }
