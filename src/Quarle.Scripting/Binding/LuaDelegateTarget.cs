using System.Collections.Concurrent;
using System.Linq.Expressions;
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Binding;

/// <summary>
/// The target of a delegate made from a Lua function. The delegate holds the function (and so
/// keeps it alive) until .NET collects the delegate.
/// </summary>
internal sealed class LuaDelegateTarget(LuaFunctionRef function)
{
    private static readonly ConcurrentDictionary<Type, Func<LuaDelegateTarget, Delegate>> s_makers = new();

    public LuaFunctionRef Function { get; } = function;

    public object? Invoke(object?[] args, Type resultType) => Function.Environment.CallTyped(Function, args, resultType);

    /// <summary>A new delegate of <paramref name="delegateType"/> calling <paramref name="function"/>.</summary>
    public static Delegate Create(LuaFunctionRef function, Type delegateType) =>
        s_makers.GetOrAdd(delegateType, Build)(new LuaDelegateTarget(function));

    // One compiled maker per delegate type: (target) => (p1..pn) => (R)target.Invoke(new object[] { p1..pn }, typeof(R))
    private static Func<LuaDelegateTarget, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException($"{delegateType} is not a delegate type");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var target = Expression.Parameter(typeof(LuaDelegateTarget), "target");
        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        var call = Expression.Call(target, typeof(LuaDelegateTarget).GetMethod(nameof(Invoke))!, args, Expression.Constant(invoke.ReturnType, typeof(Type)));
        Expression body = invoke.ReturnType == typeof(void) ? call : Expression.Convert(call, invoke.ReturnType);
        var inner = Expression.Lambda(delegateType, body, parameters);
        return Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target).Compile();
    }
}
