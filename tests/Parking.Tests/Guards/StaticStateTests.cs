/*
 * Reflects over the static fields that the types of three assemblies declare, and lists those that
 * could carry state from one run to the next. A field is reported when it can be reassigned or
 * when it is one of the known mutable collections, unless Allowed names it with a reason.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Guards;

/// <summary>
/// Class-level state of the game, the stand-ins and the driving package must belong to one run (a
/// <see cref="RunScoped{T}"/> holder), or a test sees the last one's leftovers and a restart keeps them.
/// </summary>
public class StaticStateTests
{
    /// <summary>Fields that are shared on purpose, with the reason.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Parking.Services.CrashReporter.s_active"] = "the process's unhandled-exception hook reports to the live run's reporter",
        ["Parking.Services.CrashReporter.s_hooked"] = "that hook is added once per process",
        ["Parking.Services.ServiceCallbacks.s_worker"] = "one callback thread serves every run, replaced when a callback blocks",
        ["Parking.Game.Scenes.VehicleModels.s_lamps"] = "lamp meshes made from their size alone, immutable: made once per process, behind a lock",
        ["Parking.Game.Gameplay.LevelData.LevelFile.s_checked"] = "verdicts on level files by their exact text, which is all they depend on: kept per process, behind a lock",
        ["Parking.Game.Scenes.WheelMeshes.s_made"] = "wheel meshes made from their size alone, immutable: made once per process, behind a lock",
    };

    /// <summary>
    /// Open generic definitions, so one entry covers each closed form: a List&lt;int&gt; field is
    /// reduced to List&lt;&gt; before the lookup.
    /// </summary>
    private static readonly Type[] MutableContainers =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
    };

    [Fact]
    public void No_class_level_state_outlives_its_run()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Parking.Game.Shell.ParkingGame).Assembly, typeof(Parking.Services.Ads.AdNetwork).Assembly, typeof(Parking.Vehicles.VehicleController).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Constants cannot change, and fields the compiler makes, such as cached
                    // lambdas, are not ones a maintainer declared.
                    if (field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                    var name = $"{type.FullName}.{field.Name}";
                    // The key is the type's full name, a dot and the field's name, so renaming or
                    // moving either one brings the field back into the report until its entry in
                    // Allowed follows.
                    if (Allowed.ContainsKey(name)) continue;
                    var t = field.FieldType;
                    // GetGenericTypeDefinition throws on a non-generic type, so IsGenericType has
                    // to be asked first.
                    var mutableContainer = t.IsGenericType && MutableContainers.Contains(t.GetGenericTypeDefinition());
                    // Readonly fixes only the reference: a readonly List can still be filled by
                    // one run and read by the next, so it is reported too.
                    if (!field.IsInitOnly || mutableContainer) found.Add($"{name} ({t.Name})");
                }
        Assert.True(found.Count == 0, "Class-level state outside a run-scoped holder:\n" + string.Join("\n", found));
    }
}
