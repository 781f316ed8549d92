read
read
read
read
tap Dayongdo_Button; tap Save_Button; tap SaveSlot_3_Button; tap Yes_Button; key back; tap Dayongdo_Close_Button
read
tap Nothing_Here; key back
tap No_Button
tap Dayongdo_Button; tap Load_Button; tap LoadSlot_3_Button; tap Yes_Button
read
read
