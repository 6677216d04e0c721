using System.Linq.Expressions;
using System.Reflection;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>
/// Per-world cache of compiled calls: event receivers by (behaviour type, method name) and float setters by
/// (behaviour type, member name). Reflection and compilation happen once per pair; a delivery is a dictionary
/// hit and a delegate call.
/// </summary>
internal sealed class AnimationReceivers
{
    private readonly Dictionary<MemberKey, Action<Behaviour, AnimationEvent>?> _receivers = new();
    private readonly Dictionary<MemberKey, Action<Behaviour, float>?> _setters = new();

    public Action<Behaviour, AnimationEvent>? Receiver(Type type, string methodName)
    {
        var key = new MemberKey(type, methodName);
        if (!_receivers.TryGetValue(key, out var receiver))
        {
            receiver = CompileReceiver(type, methodName);
            _receivers.Add(key, receiver);
        }
        return receiver;
    }

    public Action<Behaviour, float>? Setter(Type type, string member)
    {
        var key = new MemberKey(type, member);
        if (!_setters.TryGetValue(key, out var setter))
        {
            setter = CompileSetter(type, member);
            _setters.Add(key, setter);
        }
        return setter;
    }

    /// <summary>The method an event of that name calls on that type: most derived first; one parameter before none.</summary>
    internal static MethodInfo? FindReceiverMethod(Type type, string methodName)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? noParameter = null;
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != methodName || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && ArgumentFor(parameters[0].ParameterType, Expression.Parameter(typeof(AnimationEvent))) is not null)
                    return method;
                if (parameters.Length == 0)
                    noParameter ??= method;
            }
            if (noParameter is not null)
                return noParameter;
        }
        return null;
    }

    internal static MemberInfo? FindFloatMember(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(member, flags);
            if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly)
                return field;
            var property = t.GetProperty(member, flags);
            if (property is not null && property.PropertyType == typeof(float) && property.SetMethod is not null)
                return property;
        }
        return null;
    }

    private static Action<Behaviour, AnimationEvent>? CompileReceiver(Type type, string methodName)
    {
        var method = FindReceiverMethod(type, methodName);
        if (method is null)
            return null;
        var behaviour = Expression.Parameter(typeof(Behaviour), "behaviour");
        var ev = Expression.Parameter(typeof(AnimationEvent), "ev");
        var target = Expression.Convert(behaviour, method.DeclaringType!);
        var parameters = method.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(target, method)
            : Expression.Call(target, method, ArgumentFor(parameters[0].ParameterType, ev)!);
        return Expression.Lambda<Action<Behaviour, AnimationEvent>>(call, behaviour, ev).Compile();
    }

    private static Expression? ArgumentFor(Type parameterType, ParameterExpression ev)
    {
        if (parameterType == typeof(AnimationEvent))
            return ev;
        if (parameterType == typeof(int))
            return Expression.Property(ev, nameof(AnimationEvent.IntArgument));
        if (parameterType == typeof(float))
            return Expression.Property(ev, nameof(AnimationEvent.FloatArgument));
        if (parameterType == typeof(double))
            return Expression.Convert(Expression.Property(ev, nameof(AnimationEvent.FloatArgument)), typeof(double));
        if (parameterType == typeof(bool))
            return Expression.NotEqual(Expression.Property(ev, nameof(AnimationEvent.IntArgument)), Expression.Constant(0));
        if (parameterType == typeof(string))
            return Expression.Property(ev, nameof(AnimationEvent.StringArgument));
        if (parameterType.IsEnum)
            return Expression.Convert(Expression.Property(ev, nameof(AnimationEvent.IntArgument)), parameterType);
        if (!parameterType.IsValueType && !parameterType.IsByRef && !parameterType.IsPointer)
            return Expression.TypeAs(Expression.Property(ev, nameof(AnimationEvent.ObjectArgument)), parameterType);
        return null;
    }

    private static Action<Behaviour, float>? CompileSetter(Type type, string member)
    {
        var found = FindFloatMember(type, member);
        if (found is null)
            return null;
        var behaviour = Expression.Parameter(typeof(Behaviour), "behaviour");
        var value = Expression.Parameter(typeof(float), "value");
        var target = Expression.Convert(behaviour, found.DeclaringType!);
        Expression access = found is FieldInfo field ? Expression.Field(target, field) : Expression.Property(target, (PropertyInfo)found);
        return Expression.Lambda<Action<Behaviour, float>>(Expression.Assign(access, value), behaviour, value).Compile();
    }
}
