/*
 * Checks that a code fingerprint depends on what methods do and not on where the compiler's
 * metadata tokens happen to fall. Probe emits a small type at run time, in a fresh assembly for
 * each call, and the test compares the fingerprints of several such types. Since every probe has
 * the same type and method names, a difference can only come from the constant in Draw.
 */
using System.Reflection;
using System.Reflection.Emit;
using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Tests.Art;

public class CodeFingerprintTests
{
    /// <summary>A type "Art.Probe" in an assembly of its own: Draw() returns Helper() + <paramref name="constant"/>.
    /// With <paramref name="filler"/> another type's methods come first, so every metadata token of Probe moves.</summary>
    private static Type Probe(int constant, bool filler = false)
    {
        // The assembly name is unique per call, so equal fingerprints also show that this name
        // plays no part.
        var module = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Probe" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Probe");
        if (filler)
        {
            var other = module.DefineType("Art.Filler", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
            for (int i = 0; i < 3; i++)
                other.DefineMethod("M" + i, MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes).GetILGenerator().Emit(OpCodes.Ret);
            other.CreateType();
        }
        var type = module.DefineType("Art.Probe", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var helper = type.DefineMethod("Helper", MethodAttributes.Public | MethodAttributes.Static, typeof(int), Type.EmptyTypes);
        var h = helper.GetILGenerator();
        // Helper returns the length of "ink", 3. The body thus holds a string token and a method
        // token, both of which are numbers local to the module.
        h.Emit(OpCodes.Ldstr, "ink");
        h.Emit(OpCodes.Call, typeof(string).GetProperty(nameof(string.Length))!.GetMethod!);
        h.Emit(OpCodes.Ret);
        var draw = type.DefineMethod("Draw", MethodAttributes.Public | MethodAttributes.Static, typeof(int), Type.EmptyTypes);
        var d = draw.GetILGenerator();
        // The call refers to Helper by its token, and that number shifts when the filler's three
        // methods are defined first.
        d.Emit(OpCodes.Call, helper);
        // This operand is all that differs between Probe(1), where Draw gives 4, and Probe(2),
        // where it gives 5.
        d.Emit(OpCodes.Ldc_I4, constant);
        d.Emit(OpCodes.Add);
        d.Emit(OpCodes.Ret);
        return type.CreateType();
    }

    [Fact]
    public void The_same_code_gives_the_same_fingerprint_wherever_its_tokens_fall_and_a_changed_body_another()
    {
        string one = CodeFingerprint.Of([Probe(1)]);
        Assert.Equal(one, CodeFingerprint.Of([Probe(1)]));
        Assert.Equal(one, CodeFingerprint.Of([Probe(1, filler: true)]));
        Assert.NotEqual(one, CodeFingerprint.Of([Probe(2)]));
        Assert.Equal(12, one.Length);
    }
}
