namespace SirenCity.Bench;

public static class Program
{
    public static int Main(string[] args) => 0; // STUB: the benchmarks are being written.
}
