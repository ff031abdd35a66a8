System.Console.WriteLine("content build");
