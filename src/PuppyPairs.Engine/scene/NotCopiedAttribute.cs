namespace PuppyPairs.Engine.Scene;

/// <summary>Marks run-time state that a copy from a template starts without (it keeps the type's default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
