using System.Globalization;
using System.Reflection;

namespace PillarHop.Platform;

/// <summary>
/// A routine method found by name, called through a typed delegate made once per behaviour type and name: no
/// reflection call and no argument array at each start, and no boxing when the argument comes typed.
/// </summary>
internal abstract class RoutineMethod
{
    public abstract IEnumerator<Wait> Invoke(Behaviour owner, object? argument);

    /// <summary>The routine method of this name on the type or a base type (at most one parameter); null if none.</summary>
    public static RoutineMethod? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                    return Create(m);
        return null;
    }

    private static RoutineMethod Create(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        var parameters = method.GetParameters();
        var type = parameters.Length == 0
            ? typeof(NoArgument<>).MakeGenericType(owner)
            : typeof(WithArgument<,>).MakeGenericType(owner, parameters[0].ParameterType);
        return (RoutineMethod)Activator.CreateInstance(type, method)!;
    }

    /// <summary>Converts a loosely typed argument (an int for a float parameter) as a reflection call would.</summary>
    protected static T Convert<T>(object? argument) => argument switch
    {
        null => default!,
        T typed => typed,
        _ => (T)System.Convert.ChangeType(argument, typeof(T), CultureInfo.InvariantCulture),
    };

    private sealed class NoArgument<TOwner> : RoutineMethod where TOwner : Behaviour
    {
        private readonly Func<TOwner, IEnumerator<Wait>> _call;

        public NoArgument(MethodInfo method) => _call = CreateCall<Func<TOwner, IEnumerator<Wait>>>(method);

        public override IEnumerator<Wait> Invoke(Behaviour owner, object? argument) => _call((TOwner)owner);
    }

    private sealed class WithArgument<TOwner, TArgument> : RoutineMethod, ITypedRoutine<TArgument> where TOwner : Behaviour
    {
        private readonly Func<TOwner, TArgument, IEnumerator<Wait>> _call;

        public WithArgument(MethodInfo method) => _call = CreateCall<Func<TOwner, TArgument, IEnumerator<Wait>>>(method);

        public override IEnumerator<Wait> Invoke(Behaviour owner, object? argument) => _call((TOwner)owner, Convert<TArgument>(argument));

        public IEnumerator<Wait> Invoke(Behaviour owner, TArgument argument) => _call((TOwner)owner, argument);
    }

    // A method declared to return an iterator's own type binds too: delegates take a more derived return type.
    private static TDelegate CreateCall<TDelegate>(MethodInfo method) where TDelegate : Delegate => method.CreateDelegate<TDelegate>();
}

/// <summary>A routine method whose one parameter is of type T.</summary>
internal interface ITypedRoutine<in T>
{
    IEnumerator<Wait> Invoke(Behaviour owner, T argument);
}
