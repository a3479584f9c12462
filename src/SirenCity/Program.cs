namespace SirenCity.App;

public static class Program
{
    public static int Main(string[] args) => 0; // STUB: the executable is being written.
}
