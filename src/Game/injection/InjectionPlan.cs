using System.Reflection;

namespace depwire;

/// <summary>How one injectable type is injected: its "Inject" operations with their parameter types, and its "PostInject".</summary>
internal sealed class InjectionPlan
{
    public readonly MethodInfo[] Methods;
    public readonly Type[][] ParameterTypes;
    /// <summary>One argument array per operation, reused from call to call.</summary>
    public readonly object?[][] Arguments;
    public readonly MethodInfo? PostInject;

    public InjectionPlan(MethodInfo[] methods, MethodInfo? postInject)
    {
        Methods = methods;
        PostInject = postInject;
        ParameterTypes = new Type[methods.Length][];
        Arguments = new object?[methods.Length][];
        for (int i = 0; i < methods.Length; i++)
        {
            var ps = methods[i].GetParameters();
            var types = new Type[ps.Length];
            for (int p = 0; p < ps.Length; p++) types[p] = ps[p].ParameterType;
            ParameterTypes[i] = types;
            Arguments[i] = new object?[ps.Length];
        }
    }
}
