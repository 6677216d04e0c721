/*
 * Resolves a call's target path in the given scope, finds the one method that fits by reflection
 * and returns it as a parameterless Action. Bind drives the work: AddCandidates gathers methods by
 * name and parameter count, and ConvertArgument turns the written text into the type the chosen
 * method takes. Lookup and conversion happen once, at bind time, so a bad call throws while
 * content is being built and not when the callback is invoked.
 */
using System.Reflection;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// Turns a call written in content into a delegate. The method is looked up by name among the public void
/// instance methods of the target object and of its behaviours (only of the named component when one is given),
/// taking no parameter, or one of type int, float, bool, string, SceneObject, Transform or a behaviour type when an
/// argument is given. Exactly one method must fit; otherwise loading fails naming the candidates.
/// </summary>
internal static class CallbackBinder
{
    /// <summary>
    /// The open generic method; Bind closes it over the parameter type, which is known only at run
    /// time.
    /// </summary>
    private static readonly MethodInfo _bindArgument = typeof(CallbackBinder).GetMethod(nameof(BindArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action Bind(CallModel call, BuildScope scope)
    {
        var target = scope.Resolve(call.TargetPath, call.TargetLocation);
        var hasArgument = call.Argument is not null;
        var candidates = new List<(object Instance, MethodInfo Method)>();
        if (call.Component is null || call.OnSceneObject)
            AddCandidates(candidates, target, call.Method, hasArgument);
        if (!call.OnSceneObject)
        {
            // Tells a missing component, reported at the target's location, from a component that
            // is there but lacks the method, which leaves candidates empty and is reported at the
            // call's.
            var found = false;
            foreach (var behaviour in target.Behaviours)
            {
                if (call.Component is not null && !call.Component.IsInstanceOfType(behaviour))
                    continue;
                found = true;
                AddCandidates(candidates, behaviour, call.Method, hasArgument);
            }
            if (call.Component is not null && !found)
                throw call.TargetLocation.Error($"'{target.Path}' has no {call.Component.Name} component");
        }

        if (candidates.Count == 0)
        {
            var shape = hasArgument ? "with one parameter" : "without parameters";
            var on = call.OnSceneObject ? "SceneObject"
                : call.Component is not null ? call.Component.Name
                : string.Join(", ", new[] { "SceneObject" }.Concat(target.Behaviours.Select(b => b.GetType().Name)));
            throw call.Location.Error($"no public void method '{call.Method}' {shape} on '{target.Path}' ({on})");
        }
        // Parameter types play no part in the choice, so overloads taking an int and a float both
        // count when an argument is written, as do two behaviours that each have the method.
        if (candidates.Count > 1)
        {
            var names = string.Join(", ", candidates.Select(c => Describe(c.Method)));
            throw call.Location.Error($"method '{call.Method}' on '{target.Path}' is ambiguous: {names}; name the one meant with 'component:'");
        }

        var (instance, method) = candidates[0];
        if (!hasArgument)
            return (Action)Delegate.CreateDelegate(typeof(Action), instance, method);

        var parameterType = method.GetParameters()[0].ParameterType;
        // Converted before the delegate is made, so a parameter type that content cannot write
        // ends in an error at the argument's location.
        var argument = ConvertArgument(call, parameterType, scope);
        var typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(parameterType), instance, method);
        return (Action)_bindArgument.MakeGenericMethod(parameterType).Invoke(null, [typed, argument])!;
    }

    /// <summary>
    /// Appends to the shared list, so matches from the scene object and its behaviours are counted
    /// together. Inherited public methods are included, and names must match in case.
    /// </summary>
    private static void AddCandidates(List<(object, MethodInfo)> candidates, object instance, string name, bool hasArgument)
    {
        foreach (var method in instance.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition
                || method.DeclaringType == typeof(object))
                continue;
            if (method.GetParameters().Length != (hasArgument ? 1 : 0))
                continue;
            candidates.Add((instance, method));
        }
    }

    private static object? ConvertArgument(CallModel call, Type type, BuildScope scope)
    {
        var text = call.Argument!;
        if (ReferenceValue.IsReferenceType(type))
        {
            // The syntax check depends on whether the scope is a prefab, so it runs here, before
            // the path is resolved in that same scope.
            var problem = ObjectPaths.CheckSyntax(text, scope.IsPrefab);
            if (problem is not null)
                throw call.ArgumentLocation.Error(problem);
            return ReferenceValue.Convert(scope.Resolve(text, call.ArgumentLocation), type, call.ArgumentLocation);
        }
        // The types must match exactly: a double or enum parameter is refused here, whatever the
        // text says.
        if (type != typeof(int) && type != typeof(float) && type != typeof(bool) && type != typeof(string))
            throw call.ArgumentLocation.Error($"{call.Method} takes a {type.Name}; a call's argument can be an int, float, bool, string or object path");
        if (!ScalarConverter.TryConvert(text, type, out var value))
            throw call.ArgumentLocation.Error($"{call.Method} takes {ScalarConverter.Describe(type)}, found '{text}'");
        return value;
    }

    private static string Describe(MethodInfo method) =>
        $"{method.DeclaringType?.Name}.{method.Name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})";

    // The argument is captured once, typed, so invoking boxes nothing.
    private static Action BindArgument<T>(Action<T> method, T argument) => () => method(argument);
}
