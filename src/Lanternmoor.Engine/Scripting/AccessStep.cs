namespace Lanternmoor.Engine.Scripting;

/// <summary>One step from a value to the next along a field reference: a member or an index.</summary>
internal abstract class AccessStep
{
    /// <summary>The type the step's value is declared as.</summary>
    public abstract Type DeclaredType { get; }

    /// <summary>How the step is written (".count", "[3]").</summary>
    public abstract string Written { get; }

    public abstract bool CanSet { get; }

    public abstract object? Get(object? owner, string where);

    public abstract void Set(object? owner, object? value, string where);
}
