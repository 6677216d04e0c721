/*
 * Turns a behaviour type plus a member name into a delegate the animator can call: Receiver for
 * animation events, Setter for float curves. Receiver searches with FindReceiverMethod, then wraps
 * an open delegate in a Bind adapter or falls back to CompileReceiver; Setter searches with
 * FindFloatMember and compiles an assignment. Failed searches are cached as null, so later
 * requests for the pair do not search again. The delegates cast the behaviour they are given, so
 * callers must pass an instance of the type they looked up. CanPass, the switch in BindReceiver
 * and ArgumentFor must agree on the accepted parameter kinds.
 */
using System.Linq.Expressions;
using System.Reflection;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>
/// Per-world cache of bound calls: event receivers by (behaviour type, method name) and float setters by
/// (behaviour type, member name). A receiver is bound the first time an event is delivered to that pair, not
/// when content is checked (checking only looks the method up), and bound as an open delegate over the method
/// wrapped in a shared generic adapter: no code is generated, so a scene with hundreds of animated objects costs
/// reflection only. Parameter kinds the adapters do not cover (enums, double) are compiled. A delivery is a
/// dictionary hit and a delegate call.
/// </summary>
internal sealed class AnimationReceivers
{
    /// <summary>
    /// Adapter definitions, still open generics; BindReceiver closes one over the declaring type.
    /// They are found by name alone, so overloading an adapter would make GetMethod throw for an
    /// ambiguous match.
    /// </summary>
    private static readonly MethodInfo _bindNone = typeof(AnimationReceivers).GetMethod(nameof(BindNone), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindEvent = typeof(AnimationReceivers).GetMethod(nameof(BindEvent), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindInt = typeof(AnimationReceivers).GetMethod(nameof(BindInt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindFloat = typeof(AnimationReceivers).GetMethod(nameof(BindFloat), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindBool = typeof(AnimationReceivers).GetMethod(nameof(BindBool), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindString = typeof(AnimationReceivers).GetMethod(nameof(BindString), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo _bindObject = typeof(AnimationReceivers).GetMethod(nameof(BindObject), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A null value records a pair without a receiver; BoundCount includes such pairs.
    /// </summary>
    private readonly Dictionary<MemberKey, Action<Behaviour, AnimationEvent>?> _receivers = new();
    /// <summary>
    /// Answers of HasReceiver for pairs that Receiver has not handled yet, kept apart so that a
    /// check leaves BoundCount unchanged.
    /// </summary>
    private readonly Dictionary<MemberKey, bool> _known = new();
    private readonly Dictionary<MemberKey, Action<Behaviour, float>?> _setters = new();

    /// <summary>Pairs bound so far (a check of content binds none).</summary>
    internal int BoundCount => _receivers.Count;

    /// <summary>
    /// Binds on the first request and returns the cached delegate afterwards. The key holds the
    /// type passed in, so a derived behaviour gets its own entry even when it inherits the method.
    /// </summary>
    public Action<Behaviour, AnimationEvent>? Receiver(Type type, string methodName)
    {
        var key = new MemberKey(type, methodName);
        if (!_receivers.TryGetValue(key, out var receiver))
        {
            receiver = BindReceiver(type, methodName);
            _receivers.Add(key, receiver);
        }
        return receiver;
    }

    /// <summary>Whether an event of that name has a receiver on that type; looks the method up without binding it.</summary>
    public bool HasReceiver(Type type, string methodName)
    {
        var key = new MemberKey(type, methodName);
        if (_receivers.TryGetValue(key, out var bound))
            return bound is not null;
        if (!_known.TryGetValue(key, out var known))
        {
            known = FindReceiverMethod(type, methodName) is not null;
            _known.Add(key, known);
        }
        return known;
    }

    /// <summary>
    /// Null means that no writable float member of that name was found; the animator's Bind turns
    /// this into a warning.
    /// </summary>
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
        // The walk stops below Behaviour, so methods declared on that base class cannot be reached
        // by an event name. DeclaredOnly limits a turn to one class, so a parameterless method on
        // a derived class beats a one-parameter method on its base.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? noParameter = null;
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != methodName || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                // The first usable one-parameter overload wins, in reflection order. A parameter
                // of type long fails CanPass, so that overload is ignored and the search goes on.
                if (parameters.Length == 1 && CanPass(parameters[0].ParameterType))
                    return method;
                if (parameters.Length == 0)
                    noParameter ??= method;
            }
            // Decided after the whole class is scanned, since a one-parameter overload may be
            // listed later.
            if (noParameter is not null)
                return noParameter;
        }
        return null;
    }

    /// <summary>
    /// Unlike the receiver search, this walk includes Behaviour itself. A member of the right name
    /// but the wrong type does not end it: an int Speed on a derived class is passed over and a
    /// writable float Speed on its base is found.
    /// </summary>
    internal static MemberInfo? FindFloatMember(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(member, flags);
            if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly)
                return field;
            var property = t.GetProperty(member, flags);
            // SetMethod also returns a non-public setter, so a curve can drive a property whose
            // setter is private.
            if (property is not null && property.PropertyType == typeof(float) && property.SetMethod is not null)
                return property;
        }
        return null;
    }

    private static Action<Behaviour, AnimationEvent>? BindReceiver(Type type, string methodName)
    {
        var method = FindReceiverMethod(type, methodName);
        if (method is null)
            return null;
        // This may be a base of the requested type. The delegate needs the declaring class as its
        // target, and the adapter's cast to it works for derived instances too.
        var declaring = method.DeclaringType!;
        var parameters = method.GetParameters();
        var parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
        // Open delegates need a reference-type target, no varargs, and a parameter the adapters know.
        MethodInfo? bind = parameter switch
        {
            null => _bindNone,
            _ when parameter == typeof(AnimationEvent) => _bindEvent,
            _ when parameter == typeof(int) => _bindInt,
            _ when parameter == typeof(float) => _bindFloat,
            _ when parameter == typeof(bool) => _bindBool,
            _ when parameter == typeof(string) => _bindString,
            _ when !parameter.IsValueType && !parameter.IsByRef && !parameter.IsPointer => _bindObject,
            _ => null,
        };
        if (bind is null || declaring.IsValueType || method.CallingConvention.HasFlag(CallingConventions.VarArgs))
            return CompileReceiver(method);
        // BindObject has a second type parameter for its argument; the other adapters take the
        // target type alone. For Hit(int) declared on Player, the open delegate takes a Player and
        // an int, and BindInt is closed over Player.
        var arguments = bind == _bindObject ? new[] { declaring, parameter! } : [declaring];
        var delegateType = parameter is null ? typeof(Action<>).MakeGenericType(declaring) : typeof(Action<,>).MakeGenericType(declaring, parameter);
        var open = method.CreateDelegate(delegateType);
        // Reflection runs the adapter once here; deliveries then call the closure it returns.
        return (Action<Behaviour, AnimationEvent>)bind.MakeGenericMethod(arguments).Invoke(null, [open])!;
    }

    // The adapters: generic over reference types, so the runtime shares one body for every behaviour type.
    private static Action<Behaviour, AnimationEvent> BindNone<T>(Action<T> call) where T : class => (b, _) => call((T)(object)b);

    /// <summary>
    /// The cast goes through object because the compiler knows no conversion from Behaviour to T.
    /// It throws when the behaviour is not a T.
    /// </summary>
    private static Action<Behaviour, AnimationEvent> BindEvent<T>(Action<T, AnimationEvent> call) where T : class => (b, e) => call((T)(object)b, e);

    /// <summary>
    /// An event built with WithFloat leaves IntArgument at 0, so this receiver gets 0. WithInt
    /// fills both numbers, so a float receiver does see its value.
    /// </summary>
    private static Action<Behaviour, AnimationEvent> BindInt<T>(Action<T, int> call) where T : class => (b, e) => call((T)(object)b, e.IntArgument);

    private static Action<Behaviour, AnimationEvent> BindFloat<T>(Action<T, float> call) where T : class => (b, e) => call((T)(object)b, e.FloatArgument);

    /// <summary>
    /// Events carry no bool of their own, so a nonzero IntArgument is passed as true.
    /// </summary>
    private static Action<Behaviour, AnimationEvent> BindBool<T>(Action<T, bool> call) where T : class => (b, e) => call((T)(object)b, e.IntArgument != 0);

    private static Action<Behaviour, AnimationEvent> BindString<T>(Action<T, string?> call) where T : class => (b, e) => call((T)(object)b, e.StringArgument);

    private static Action<Behaviour, AnimationEvent> BindObject<T, TArgument>(Action<T, TArgument?> call) where T : class where TArgument : class
        => (b, e) => call((T)(object)b, e.ObjectArgument as TArgument);

    /// <summary>
    /// By-ref and pointer types report IsValueType as false, so they need their own tests. A kind
    /// accepted here must also have a case in ArgumentFor, or compiling its receiver fails.
    /// </summary>
    private static bool CanPass(Type parameterType)
        => parameterType == typeof(AnimationEvent) || parameterType == typeof(int) || parameterType == typeof(float)
            || parameterType == typeof(double) || parameterType == typeof(bool) || parameterType == typeof(string)
            || parameterType.IsEnum || (!parameterType.IsValueType && !parameterType.IsByRef && !parameterType.IsPointer);

    /// <summary>
    /// Builds the call as an expression tree: the behaviour cast to the declaring type, then the
    /// method with its argument read from the event.
    /// </summary>
    private static Action<Behaviour, AnimationEvent> CompileReceiver(MethodInfo method)
    {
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
        // The event stores a float, so the receiver gets that value widened, with float precision.
        if (parameterType == typeof(double))
            return Expression.Convert(Expression.Property(ev, nameof(AnimationEvent.FloatArgument)), typeof(double));
        if (parameterType == typeof(bool))
            return Expression.NotEqual(Expression.Property(ev, nameof(AnimationEvent.IntArgument)), Expression.Constant(0));
        if (parameterType == typeof(string))
            return Expression.Property(ev, nameof(AnimationEvent.StringArgument));
        // The integer is converted without a check that it names a member of the enum.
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
        // The assignment yields a float, which is dropped because the delegate returns void.
        return Expression.Lambda<Action<Behaviour, float>>(Expression.Assign(access, value), behaviour, value).Compile();
    }
}
