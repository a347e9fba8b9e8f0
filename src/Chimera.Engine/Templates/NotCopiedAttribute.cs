namespace Chimera.Engine;

/// <summary>
/// A field of a behaviour that a copy of a template does not take from the template: state the
/// component makes for itself (an engine record, callbacks bound once to its own parts). A new copy
/// starts with the field as its constructor leaves it; a reused copy keeps it from its last life.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
