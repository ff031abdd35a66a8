// Writes one fixed line to standard output, then exits with code 0, whatever the arguments.
System.Console.WriteLine("bench");
