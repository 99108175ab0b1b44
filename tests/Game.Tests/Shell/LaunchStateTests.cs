/*
 * Uses reflection to find the writable static fields of the game's assembly, gives each a
 * different value, calls GameApp.ResetForLaunch and lists those that did not return to their
 * baseline. The reset also runs once beforehand, so the baseline is the state of a fresh launch
 * and not what earlier tests left. A new static field is picked up without editing this test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Shell;

/// <summary>A fresh launch in the same process finds the game's program-wide statics as the first launch did.</summary>
public class LaunchStateTests
{
    [Fact]
    public void A_fresh_launch_puts_back_every_mutable_static_of_the_game()
    {
        GameApp.ResetForLaunch();
        var fields = MutableStatics();
        Assert.NotEmpty(fields);
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var f in fields) f.SetValue(null, Changed(f, fresh[f]));
            GameApp.ResetForLaunch();
            // Classes without their own equality are compared by reference, so a reset that builds
            // a new object where the baseline held another counts as missed.
            var missed = fields.Where(f => !Equals(f.GetValue(null), fresh[f])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
            Assert.Empty(missed);
        }
        finally
        {
            // Runs even when an assertion fails, so the altered values do not leak into other
            // tests in the same process.
            foreach (var f in fields) f.SetValue(null, fresh[f]);
        }
    }

    // Every static field the game can change at run time, auto-property backing fields included; compiler caches are not state.
    private static List<FieldInfo> MutableStatics() => typeof(GameApp).Assembly.GetTypes()
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToList();

    /// <summary>
    /// For example, 0 becomes 7 and false becomes true. A null string has no parameterless
    /// constructor to call, so it reaches the throwing arm.
    /// </summary>
    private static object? Changed(FieldInfo f, object? fresh) => fresh switch
    {
        int i => i + 7,
        bool b => !b,
        string s => s + "-changed",
        null when !f.FieldType.IsAbstract && f.FieldType.GetConstructor(Type.EmptyTypes) is not null => Activator.CreateInstance(f.FieldType),
        null => throw new InvalidOperationException($"teach this test to change {f.DeclaringType!.Name}.{f.Name} ({f.FieldType.Name})"),
        _ => f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null,
    };
}
