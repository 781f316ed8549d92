texts
tap Language_Button; tap Japanese_Bt; key back; texts
tap Gallery_Button; key back; texts
tap Credit_Button; key back; key back; texts
tap No_Button
read
read
texts
