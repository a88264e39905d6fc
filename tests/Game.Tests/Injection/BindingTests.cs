/*
 * Pins down how the injector's type-to-instance map resolves the parameters of an Inject method.
 * Arrange fills the map for a named case, InjectAll runs on a Receiver, and the journal shows
 * which instances arrived as its Service and IService arguments. Lookup goes by exact type, and an
 * unbound type gives null plus an error line, whereas a type bound to null gives null silently.
 * The map is shared static state that a new World empties.
 */
using depwire;
using Engine;

namespace Game.Tests;

public class BindingTests : InjectionTest
{
    /// <summary>
    /// Cases and Arrange must share these instances, because the assertions compare references, not
    /// labels.
    /// </summary>
    static readonly Service First = new() { Label = "first" };
    static readonly Service Second = new() { Label = "second" };
    static readonly SpecialService Special = new() { Label = "special" };

    public static TheoryData<string, object?, object?, int> Cases => new()
    {
        // case, expected Service argument, expected IService argument, error lines
        { "bind twice keeps the second", Second, Special, 0 },
        { "a derived binding does not resolve its base or interface", null, null, 2 },
        { "bind under a type and its interface", First, Special, 0 },
        { "a null binding resolves to null without a message", null, null, 0 },
    };

    static void Arrange(string name)
    {
        // The strings must match the first column of Cases; an unknown name would bind nothing.
        switch (name)
        {
            case "bind twice keeps the second":
                // The key is the static type of the argument, here Service, so the second call
                // overwrites the first.
                Injector.Bind(First);
                Injector.Bind(Second);
                Injector.Bind<IService>(Special);
                break;
            case "a derived binding does not resolve its base or interface":
                // Bound under SpecialService alone. Receiver asks for Service and IService, so
                // both lookups miss and two errors are logged.
                Injector.Bind(Special);
                break;
            case "bind under a type and its interface":
                // One instance goes in under two keys, but still not under its base type Service,
                // which needs the binding below.
                Injector.Bind<SpecialService, IService>(Special);
                Injector.Bind(First);
                break;
            case "a null binding resolves to null without a message":
                // The key exists with a null value, which counts as bound and logs no error.
                Injector.Bind<Service>(null);
                Injector.Bind<IService>(null);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_parameter_receives_the_instance_bound_under_exactly_its_type(string name, object? service, object? other, int errors)
    {
        Arrange(name);
        var r = Obj("r").AddComponent<Receiver>();
        Injector.InjectAll(new[] { r.SceneObject });

        var call = Assert.Single(Journal.Calls);
        Assert.Same(service, call.Args[0]);
        Assert.Same(other, call.Args[1]);
        Assert.Equal(errors, Errors);
    }

    [Fact]
    public void An_unbound_parameter_is_passed_as_null_after_one_error_line_naming_its_type()
    {
        Injector.Bind<IService>(Special);
        var r = Obj("r").AddComponent<Receiver>();
        Injector.InjectAll(new[] { r.SceneObject });

        var call = Assert.Single(Journal.Calls);
        Assert.Null(call.Args[0]);
        Assert.Same(Special, call.Args[1]);
        var error = Assert.Single(world.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("No type Game.Tests.Service in dependency map!", error.Text);
    }

    [Fact]
    public void A_raw_map_becomes_the_bindings_itself_and_replacing_live_bindings_warns()
    {
        var raw = new Dictionary<Type, object?> { [typeof(Service)] = First };
        Injector.BindRawUnsafe(raw);
        // No bindings were live yet, so installing the map gives no warning.
        Assert.False(world.Logger.Contains("Incorrect behaviour can occur!"));

        Injector.Bind<IService>(Special);
        // The injector keeps the caller's dictionary itself, so a later Bind writes into it.
        Assert.Same(Special, raw[typeof(IService)]);

        Injector.BindRawUnsafe(new Dictionary<Type, object?>());
        Assert.True(world.Logger.Contains("Incorrect behaviour can occur!", LogLevel.Warning));
    }

    [Fact]
    public void Each_new_world_starts_without_bindings()
    {
        Injector.Bind(First);
        Injector.Bind<IService>(Special);
        using (var next = new World())
        {
            var r = next.CreateObject("r").AddComponent<Receiver>();
            Injector.InjectAll(new[] { r.SceneObject });
            // Creating the second world dropped both bindings, so each of Receiver's two
            // parameters logs an error, in the new world's log.
            Assert.Equal(2, next.Logger.Count(LogLevel.Error));
        }
    }
}
