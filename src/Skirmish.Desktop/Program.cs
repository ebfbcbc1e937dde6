// The desktop host: window, devices, rendering and the embedded services.
Console.WriteLine("Skirmish desktop host");
return 0;
