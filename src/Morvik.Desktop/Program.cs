namespace Morvik.Desktop; static class Program { static void Main(){} }
