using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tezgah.Desktop;

/// <summary>
/// Compiles the game's code on a spare core while the window opens, so the first frame does not stop
/// to compile what it calls for the first time.
/// </summary>
internal static class Warmup
{
    public static Task Start() => Task.Run(() =>
    {
        foreach (var asm in new[] { typeof(Tezgah.Engine.World).Assembly, typeof(Warmup).Assembly, typeof(Tezgah.Game.Scenes.GameScenes).Assembly })
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var m in t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                }
            }
        }
    });
}
