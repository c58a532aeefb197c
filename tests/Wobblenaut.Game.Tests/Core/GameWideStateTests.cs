using System.Reflection;
using System.Runtime.CompilerServices;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;

namespace Wobblenaut.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class GameWideStateTests
{
    /// <summary>
    /// A watched replay shares the process with the player's game and swaps the game-wide fields in and out
    /// around its steps: a static field that <see cref="GameWideState.Save"/> missed would leak from one game
    /// into the other. Every mutable static field of the game is given one value, saved, given another, and
    /// must have the first back after the restore.
    /// </summary>
    [Fact]
    public void Restoring_what_was_saved_gives_back_every_mutable_static_field_of_the_game()
    {
        var fields = typeof(GameController).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToList();
        Assert.NotEmpty(fields);
        try
        {
            foreach (var field in fields)
            {
                field.SetValue(null, ValueOf(field.FieldType, 1));
            }

            var saved = GameWideState.Save();
            foreach (var field in fields)
            {
                field.SetValue(null, ValueOf(field.FieldType, 2));
            }

            GameWideState.Restore(saved);
            var notRestored = fields
                .Where(f => !Same(f.GetValue(null), ValueOf(f.FieldType, 1)))
                .Select(f => f.DeclaringType!.Name + "." + f.Name)
                .ToList();
            Assert.Empty(notRestored);
        }
        finally
        {
            GameWideState.Reset();
        }
    }

    private static readonly Dictionary<(Type, int), object> Made = new();

    /// <summary>One of two distinct values of a field's type; made once, so that the same call gives the same object.</summary>
    private static object ValueOf(Type type, int which)
    {
        if (Made.TryGetValue((type, which), out var made))
        {
            return made;
        }

        object value = type switch
        {
            _ when type == typeof(int) => which * 11,
            _ when type == typeof(float) => which * 1.5f,
            _ when type == typeof(bool) => which == 1,
            _ when type == typeof(int[]) => new[] { which, which + 1, which + 2 },
            _ when typeof(Delegate).IsAssignableFrom(type) => Delegate.CreateDelegate(type, which == 1 ? new Marker() : new Marker(), typeof(Marker).GetMethod(nameof(Marker.Act))!),
            _ => RuntimeHelpers.GetUninitializedObject(type),
        };
        Made[(type, which)] = value;
        return value;
    }

    private static bool Same(object? actual, object expected) =>
        expected is int[] numbers ? actual is int[] got && got.SequenceEqual(numbers)
        : expected.GetType().IsValueType ? expected.Equals(actual)
        : expected is Delegate d ? actual is Delegate a && a.Target == d.Target
        : ReferenceEquals(actual, expected);

    private sealed class Marker
    {
        public void Act()
        {
        }
    }
}
