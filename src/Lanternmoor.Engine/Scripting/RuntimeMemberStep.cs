using System.Collections.Concurrent;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// A member named after a value whose declared type is a base class, an interface or object
/// (Global.Zoom_Touch is declared Component): it is looked up on the type the value has when the
/// line runs, so a script reaches the fields of the component that is really there.
/// </summary>
internal sealed class RuntimeMemberStep : AccessStep
{
    private readonly string _name;
    private readonly ConcurrentDictionary<Type, MemberStep?> _byType = new();

    public RuntimeMemberStep(string name)
    {
        _name = name;
    }

    public override Type DeclaredType => typeof(object);

    public override string Written => "." + _name;

    public override bool CanSet => true;

    public override object? Get(object? owner, string where) => Member(owner, where).Get(owner, where);

    public override void Set(object? owner, object? value, string where) => Member(owner, where).Set(owner, value, where);

    private MemberStep Member(object? owner, string where)
    {
        if (owner == null) throw new PlayScriptFailure($"{where} is null");
        var type = owner.GetType();
        return _byType.GetOrAdd(type, t => MemberStep.Find(t, _name, instance: true, statics: true))
            ?? throw new PlayScriptFailure($"{where} is a {ValueConversion.TypeName(type)}, which has no field or property {_name}");
    }
}
