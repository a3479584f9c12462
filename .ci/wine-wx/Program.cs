// Under Wine 8 this aborts with "Internal CLR error. (0x80131506)" in DynamicResolver+DestroyScout.Finalize, and
// with DOTNET_EnableWriteXorExecute=0 it prints "done"; on Linux and Windows it prints "done" either way.
//   dotnet publish .ci/wine-wx -c Release -o /tmp/wine-wx && wine /tmp/wine-wx/wine-wx.exe [attribute|parallel]
// "attribute" reads twice an attribute that sets a named property: the second read has the runtime make an invoke
// stub (a dynamic method) for the setter, which a collection frees. "parallel" runs one Parallel.For, whose event
// source is set up that way.
long sum = 0;
if (args.Length > 0 && args[0] == "parallel") Parallel.For(0, 64, i => Interlocked.Add(ref sum, i));
else
    for (int i = 0; i < 2; i++) sum += typeof(Marked).GetCustomAttributes(false).Length;
for (int i = 0; i < 3; i++)
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
}
Console.WriteLine($"done ({sum})");

[AttributeUsage(AttributeTargets.Class)]
internal sealed class NamedAttribute : Attribute
{
    public string? Name { get; set; }
}

[Named(Name = "x")]
internal sealed class Marked;
