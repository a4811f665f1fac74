/*
 * Reads IL from real methods, rewrites it, emits it into new methods or types and runs the result
 * to compare it with the source. Tally and Winding are the material that gets copied, while Build
 * and the local Call wrap emitted code in a DynamicMethod that can be called. Other tests feed the
 * reader hand-made bytes, or check emitted constants, lookups and field accessors. Running the
 * output matters because a wrong token or jump target often shows only then.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using static Quillfen.Common.ReflectionX;

namespace Quillfen.Common.Tests;

public sealed class ReflectionXTests
{
    public interface ITally
    {
        int Add(int amount);
    }

    /// <summary>
    /// The type and its interface must be public, because the dynamic assembly and the ownerless
    /// dynamic methods that use them can reach only public types.
    /// </summary>
    public sealed class Tally : ITally
    {
        public int total;
        public int spare;

        public int Doubled => total * 2;

        public int Add(int amount)
        {
            total += amount;
            return Doubled;
        }

        public bool Is(Tally other) => this == other;

        /// <summary>
        /// A generic method, which the member-by-member copy leaves out.
        /// </summary>
        public T Echo<T>(T value) => value;
    }

    public static TheoryData<object> Constants =>
        [true, (sbyte)-3, 'x', (short)-300, 7, uint.MaxValue, long.MinValue, ulong.MaxValue, 0.8f, Math.PI, "text", DayOfWeek.Friday];

    [Fact]
    public void ACopiedBodyWithLoopsASwitchAndTokensRunsLikeItsSource()
    {
        MethodInfo source = ((Func<int, string>)Winding).Method;
        var copy = Build<Func<int, string>>(il => il.EmitIL(source.ParseIL(null, null, resolve: true), source.Module));

        // Counts up to 6 take the loop through i = 5, so the five listed arms and the default arm
        // all run.
        Assert.All(Enumerable.Range(0, 7), n => Assert.Equal(Winding(n), copy(n)));
    }

    [Fact]
    public void AFieldIsRetargetedAndLogged()
    {
        MethodInfo source = typeof(Tally).GetProperty(nameof(Tally.Doubled))!.GetMethod!;
        var log = new StringBuilder();
        IEnumerable<OpXInst> code = source.ParseIL(null, null, resolve: true).Substitute(Field("total"), Field("spare"), log);

        // The copied getter reads spare, giving 5 * 2 = 10; reading total would give 2. The
        // getter's "this" is the first parameter of the delegate.
        Assert.Equal(10, Build<Func<Tally, int>>(il => il.EmitIL(code, source.Module))(new Tally { total = 1, spare = 5 }));
        // The field is pushed at offset 1 because the one-byte load of "this" comes before it.
        Assert.Contains("Substituted Field Tally.total for Tally.spare at IL_0001 (PushField", log.ToString());
    }

    [Fact]
    public void ATypeCopiedMemberByMemberWorksOnItsOwnFields()
    {
        TypeBuilder type = AssemblyBuilder.DefineDynamicAssembly(new("Copies"), AssemblyBuilderAccess.RunAndCollect)
            .DefineDynamicModule("Copies").DefineType("Copy", TypeAttributes.Public);
        using IEnumerator<MemberXInst> items = typeof(Tally).Parse(MemberX.All).Substitute<Type>(typeof(Tally), type).GetEnumerator();
        type.AddInterfaces(items);
        FieldBuilder[] fields = type.DefineFields(items);
        type.DefineProperties(items);
        MethodBuilder[] methods = type.DefineMethods(items);
        // Bodies are emitted only after all methods are defined, because Add calls the getter of
        // Doubled and that call has to be pointed at the copy's own builder.
        foreach (MethodBuilder method in methods)
        {
            IEnumerable<OpXInst> code = typeof(Tally).GetMethod(method.Name)!.ParseIL(null, null, resolve: true);
            method.EmitIL(code.Substitute(typeof(Tally), type, includeMembers: true, fields, methods), typeof(Tally).Module);
        }

        var copy = (ITally)Activator.CreateInstance(type.CreateType())!;
        copy.Add(2);

        // The total is kept between calls: 2 + 3 = 5, doubled to 10.
        Assert.Equal(10, copy.Add(3));
        // Invoke would reject the copy as an argument if the parameter still had the type Tally.
        Assert.Equal(true, copy.GetType().GetMethod(nameof(Tally.Is))!.Invoke(copy, [copy]));
        Assert.Null(copy.GetType().GetMethod(nameof(Tally.Echo)));
    }

    [Fact]
    public void TheReaderMakesTargetsAbsoluteAndHonoursSelectors()
    {
        // ldc.i4.s -1; switch (+2, -15); br.s -2; ceq; ret
        byte[] code = [0x1F, 0xFF, 0x45, 2, 0, 0, 0, 2, 0, 0, 0, 0xF1, 0xFF, 0xFF, 0xFF, 0x2B, 0xFE, 0xFE, 0x01, 0x2A];

        // Switch offsets count from the end of the table at 15, so +2 gives 17 and -15 gives 0;
        // the branch counts from 17, so -2 leads back to itself at 15. Labels carry the position
        // of the operand that names them, one past the opcode. The short constant -1 appears as
        // its raw byte, 255.
        Assert.Equal(
            "0:LabelCount=3 3:Label=17 3:Label=0 16:Label=15 0:PushValue=255 2:Switch=2 7:Case=17 11:Case=0 3:EndSwitch=0 "
            + "15:Branch=15 17:Compare=0 19:Return=0",
            Read());
        // The end of the switch still comes through, although neither selector asks for it.
        Assert.Equal("0:PushValue=255 3:EndSwitch=0 19:Return=0", Read(OpX.PushValue.With(atLeast: OpXFlags.ToInt32), OpX.Return));

        string Read(params OpXFlagsPair[] selectors) => string.Join(' ',
            ParseIL(typeof(Tally).GetMethod(nameof(Tally.Is))!, code, null, null, false, selectors).Skip(1)
                .Select(inst => $"{inst.index}:{inst.Kind}={(inst.Kind == OpX.Case ? inst.arg.int1 : inst.arg.int0)}"));
    }

    [Theory]
    [MemberData(nameof(Constants))]
    public void AConstantBodyReturnsItsConstantAndAStubItsDefault(object value)
    {
        Assert.Equal(value, Call(il => il.EmitReturnValue(value)));
        object? zero = value is string ? null : Activator.CreateInstance(value.GetType());
        Assert.Equal(zero, Call(il => il.EmitStubMethod(null, value.GetType())));

        object? Call(Action<ILGenerator> emit)
        {
            // The method returns the constant's own type, so Invoke boxes it as that type and the
            // comparison also catches an enum or small integer that came back as an int.
            var method = new DynamicMethod("Constant", value.GetType(), []);
            emit(method.GetILGenerator());
            return method.Invoke(null, null);
        }
    }

    [Fact]
    public void ALookupBodyTakesTheFirstMatchingPair()
    {
        // The pair 4 to 41 repeats a key and must be ignored in favour of 40; a key not listed
        // gives the default -1.
        var lookUp = Build<Func<int, int>>(il => il.EmitIntSwitch(-1, [new(4, 40), new(4, 41), new(8, 80)]));

        Assert.Equal((40, 80, -1), (lookUp(4), lookUp(8), lookUp(5)));
    }

    [Fact]
    public void AMissingFieldGetsAFakeAccessorUnlessItIsRequired()
    {
        var tally = new Tally();
        CreateDynamicSetter<int>(tally, "total")!(tally, 4);
        // With required off, the setter for a missing field is a working delegate that discards
        // the value, and the matching getter returns the default. Without that argument the lookup
        // panics.
        CreateDynamicSetter<int>(tally, "absent", required: false)!(tally, 9);

        Assert.Equal(4, CreateDynamicGetter<int>(tally, "total")!(tally));
        Assert.Equal(0, CreateDynamicGetter<int>(tally, "absent", required: false)!(tally));
        Assert.Throws<PanicException>(() => CreateDynamicGetter<int>(tally, "absent"));
    }

    static string Winding(int n)
    {
        var text = new StringBuilder(string.Empty);
        for (int i = 0; i < n; i++)
        {
            // The target type is object, so numbers are boxed, while typeof and the array creation
            // need type tokens and the arms give a jump table. Together they cover the operands
            // that a copy must resolve again.
            object piece = i switch { 0 => "zero", 1 => 1.5f, 2 => -2.25, 3 => typeof(Tally), 4 => long.MaxValue, _ => new int[i].Length };
            text.Append(piece);
        }

        return text.ToString();
    }

    static FieldInfo Field(string name) => typeof(Tally).GetField(name)!;

    static T Build<T>(Action<ILGenerator> emit) where T : Delegate
    {
        // The signature comes from the delegate's Invoke method, so the emitted code finds its
        // arguments in the delegate's order from index 0.
        MethodInfo shape = typeof(T).GetMethod(nameof(Action.Invoke))!;
        var method = new DynamicMethod("Built", shape.ReturnType, [.. shape.GetParameters().Select(each => each.ParameterType)]);
        emit(method.GetILGenerator());
        return method.CreateDelegate<T>();
    }
}
