namespace PuppyPairs.Engine.Scene;

/// <summary>
/// Marks a plain record class held by components (a popper's pieces): a copy made from a template
/// gets its own copy of each record, with references into the copied tree redirected to the copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CopiedByValueAttribute : Attribute { }
